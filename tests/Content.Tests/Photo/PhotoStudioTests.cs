using System.Numerics;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Content.Tests.Photo;

[Collection(SharedGameTablesCollection.Name)]
public class PhotoStudioTests
{
    [Fact]
    public void TheStudioOpensInImageModeWithThePonyPosedAndThreeSlotsTwoApart()
    {
        using var rig = new PhotoRig().Enter();
        Assert.Equal(GamePhotoSceneManager.UIRootName, rig.Studio.UiRootTrans!.GameObject.Name);
        Assert.Equal(Vector3.Zero, rig.PonyRoot.Position);
        Assert.Equal(new Vector3(0.4f), rig.PonyRoot.LocalScale);
        var slots = rig.Bg.ShowedImageBackgrounds!.ToArray();
        Assert.Equal(3, slots.Length);
        Assert.Equal(new[] { -2f, 0f, 2f }, slots.Select(s => MathF.Round(s.UiBackground!.Transform.LocalPosition.X, 3)).ToArray());
        Assert.True(rig.Bg.BackgroundImageIsUpdated);
        Assert.Equal(-3.9995f, rig.Bg.FirstImageBackgroundLimitPosX, 4);
        Assert.Equal(3.9995f, rig.Bg.LastImageBackgroundLimitPosX, 4);
        // Three catalogue pictures: the neighbours are the middle one's list neighbours, all different.
        Assert.Equal(3, rig.StripPictures().Distinct().Count());
    }
}
