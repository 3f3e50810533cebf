/*
 * Pins down the state in which the studio opens and shows that a drag beginning on the pony is
 * kept apart from the picture strip. Both classes enter through PhotoRig; the first only reads the
 * settled scene, the second sends pointer input and compares positions before and after.
 */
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
        // The two limits lie at equal distances on either side of the middle slot.
        Assert.Equal(-3.9995f, rig.Bg.FirstImageBackgroundLimitPosX, 4);
        Assert.Equal(3.9995f, rig.Bg.LastImageBackgroundLimitPosX, 4);
        // Three catalogue pictures: the neighbours are the middle one's list neighbours, all different.
        Assert.Equal(3, rig.StripPictures().Distinct().Count());
    }
}

[Collection(SharedGameTablesCollection.Name)]
public class PhotoPoseTests
{
    [Fact]
    public void ADragBegunOnThePonyMovesItAndNotTheStrip()
    {
        using var rig = new PhotoRig().Enter();
        var from = rig.PonyScreenPoint();
        // Confirms first that the point really hits the pony; otherwise a failure below could come
        // from a drag that began on the backdrop.
        var picked = TavuCommon.GlobalCommon.TavuGlobalDefs.PickObject(rig.Run.Controller.SceneMainCamera!, from, rig.Run.Controller.SceneMainCamera!.CullingMask);
        Assert.Equal(rig.PonyRoot.GameObject.Name, picked?.Name);
        // Vector3 is a value type, so this keeps the position from before the drag.
        var strip = rig.Bg.CurrImageBackgroundTrans!.LocalPosition;
        rig.Run.Input.EnqueueDrag(from, from + new Vector2(-200f, 0f), 10);
        // The drag takes 10 frames, and six more let its last move take effect.
        rig.Run.Frames(16);
        // Either sign is accepted, because the direction on the x axis depends on which way the
        // camera looks.
        Assert.True(rig.PonyRoot.Position.X > 0.2f || rig.PonyRoot.Position.X < -0.2f, "the pony stayed at " + rig.PonyRoot.Position);
        Assert.Equal(strip, rig.Bg.CurrImageBackgroundTrans!.LocalPosition);
    }
}
