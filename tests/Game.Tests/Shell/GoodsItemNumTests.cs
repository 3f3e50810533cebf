/*
 * Checks that InitGoodsNum writes the number as plain digits with its sign into a label on the
 * same object, and that without such a label it neither throws nor falls back to a child's label.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Shell;

public sealed class GoodsItemNumTests
{
    [Fact]
    public void TheNumberShowsInTheLabelOnItsOwnObjectOnly()
    {
        using var folder = new TempFolder();
        using var t = new GameTestEngine(folder.Path);
        var labelled = new GameObject("gold");
        var label = labelled.AddComponent<UILabel>();
        labelled.AddComponent<GameGoodsItemNum>().InitGoodsNum(-1250);
        Assert.Equal("-1250", label.Text);

        var bare = new GameObject("bare");
        var child = new GameObject("child").AddComponent<UILabel>();
        child.Transform.SetParent(bare.Transform);
        bare.AddComponent<GameGoodsItemNum>().InitGoodsNum(7);
        Assert.Equal("", child.Text);
    }
}
