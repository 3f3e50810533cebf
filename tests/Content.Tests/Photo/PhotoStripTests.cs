/*
 * Checks how the studio's strip of background pictures moves through its catalogue and takes in
 * new entries. The tests mostly call the background controller's gesture and arrow methods
 * directly, step enough frames for the movement to end, and compare the middle picture's catalogue
 * index with the one noted before. Album pictures are handed to the studio as if a picker had
 * returned them. The last test leaves in mid-movement and looks for leftovers.
 */
using System.Numerics;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using TavuCommon.GlobalCommon;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Content.Tests.Photo;

/// <summary>The picture strip: swipes, drags, the arrows, the album insertion, each settling within its 2 seconds.</summary>
[Collection(SharedGameTablesCollection.Name)]
public class PhotoStripTests
{
    /// <summary>
    /// Each call copies the list into a new array, so an array taken earlier does not show later
    /// insertions.
    /// </summary>
    private static object[] Catalogue(PhotoRig rig) => rig.Bg.ImageBackgroundAssetDatas!.Cast<object>().ToArray();

    private static int IndexOf(PhotoRig rig, object picture) => Array.IndexOf(Catalogue(rig), picture);

    [Theory]
    [InlineData(SwipeDirection.Left, 1)]
    [InlineData(SwipeDirection.Right, -1)]
    public void ASwipeBringsTheNeighbourInWithinTwoSecondsAndTheStripWraps(SwipeDirection direction, int step)
    {
        using var rig = new PhotoRig().Enter();
        int n = Catalogue(rig).Length;
        int before = IndexOf(rig, rig.MiddlePicture());
        // One swipe more than there are pictures carries the strip past its end and on to a
        // picture already seen.
        for (int swipe = 1; swipe <= n + 1; swipe++)
        {
            rig.Bg.OnGestureSwip(null, direction);
            // Two seconds are 120 frames at 60 a second; one more lets the movement finish.
            rig.Run.Frames(121);
            Assert.False(rig.Bg.ImageBackgroundIsMoving);
            // The remainder of a negative number is negative in C#, hence the added n. With 3
            // pictures, before 0 and step -1, the first swipe gives (-1 + 3) % 3 = 2, the last
            // picture.
            Assert.Equal(((before + step * swipe) % n + n) % n, IndexOf(rig, rig.MiddlePicture()));
            Assert.Equal(0f, rig.Bg.CurrImageBackgroundTrans!.LocalPosition.X, 3);
            // After each swipe the slots must stand two units apart again with the middle one at
            // zero, or the next swipe would start from a shifted strip.
            Assert.Equal(new[] { -2f, 0f, 2f }, rig.Bg.ShowedImageBackgrounds!.Select(s => MathF.Round(s.UiBackground!.Transform.LocalPosition.X, 3)).ToArray());
        }
    }

    [Fact]
    public void ADragPastHalfASpacingSwallowsTheSwipeOfThatDragAndTheNextSwipeWorks()
    {
        using var rig = new PhotoRig().Enter();
        int before = IndexOf(rig, rig.MiddlePicture());
        int n = Catalogue(rig).Length;
        rig.Bg.OnGestureStartDrag();
        // Six moves of -0.2 add up to -1.2, more than half of the spacing of 2, so the drag itself
        // already calls for the next picture.
        for (int i = 0; i < 6; i++) rig.Bg.OnGestureDraging(new Vector3(-0.2f, 0f, 0f));
        Assert.False(rig.Bg.GestureCanSwipe);
        rig.Bg.OnGestureEndDrag();
        // This swipe belongs to the drag just ended. If it counted too, the index below would be
        // before + 2.
        rig.Bg.OnGestureSwip(null, SwipeDirection.Left);
        rig.Run.Frames(130);
        Assert.Equal((before + 1) % n, IndexOf(rig, rig.MiddlePicture()));

        rig.Bg.OnGestureSwip(null, SwipeDirection.Left);
        rig.Run.Frames(130);
        Assert.Equal((before + 2) % n, IndexOf(rig, rig.MiddlePicture()));
    }

    [Fact]
    public void TheArrowsScrollOnePictureAndLeaveTheStripFreeForSwipesAndAlbumPictures()
    {
        using var rig = new PhotoRig().Enter();
        int n = Catalogue(rig).Length;
        int before = IndexOf(rig, rig.MiddlePicture());
        rig.Bg.SelectNextImage(true);
        rig.Run.Frames(130);
        Assert.Equal((before + 1) % n, IndexOf(rig, rig.MiddlePicture()));
        rig.Bg.SelectNextImage(false);
        rig.Run.Frames(130);
        Assert.Equal(before, IndexOf(rig, rig.MiddlePicture()));
        Assert.False(rig.Bg.ImageBackgroundIsMoving);
        // A swipe straight after the arrows shows that they do not leave the strip blocked.
        rig.Bg.OnGestureSwip(null, SwipeDirection.Right);
        rig.Run.Frames(130);
        Assert.Equal((before - 1 + n) % n, IndexOf(rig, rig.MiddlePicture()));
    }

    [Fact]
    public void AnAlbumPictureGoesInAfterTheMiddleOneAndShowsWithTheOldOneOnItsLeft()
    {
        using var rig = new PhotoRig().Enter();
        // The random part of the name keeps runs that share the temp folder from using the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), "pony-photo-album-" + Guid.NewGuid().ToString("N") + ".png");
        var picture = new Texture2D(32, 16);
        File.WriteAllBytes(file, picture.EncodeToPNG());
        try
        {
            var old = rig.MiddlePicture();
            var album = new TavuTextureRefData(new Uri(file).AbsoluteUri, -1);
            // Hands the picture over directly, without opening a picker, and the processing flag
            // must be clear as soon as the call returns.
            rig.Studio.ImageBackgroundPickedFromPhotoAlbum(album);
            Assert.False(rig.Bg.AlbumPictureIsProcessing);
            // MiddlePicture returns object, so this compares references: the very entry passed in
            // must be the one in the middle.
            Assert.True(rig.Run.FramesUntil(() => rig.Bg.BackgroundImageIsUpdated && rig.MiddlePicture() == album, 300));
            var strip = rig.StripPictures();
            Assert.Equal(new[] { old, album }, strip.Take(2).ToArray());
            var list = Catalogue(rig);
            Assert.Equal(album, list[Array.IndexOf(list, old) + 1]);
            // The width of 32 matches the file written above, so the slot shows the loaded picture
            // and not just the new entry.
            Assert.Equal(32, rig.Bg.CurrImageBackgroundTrans!.GetComponent<Platform.UI.UITexture>()!.MainTexture!.Width);

            // A cancelled pick changes nothing and frees the studio.
            rig.Bg.AlbumPictureIsProcessing = true;
            // The flag was raised by hand to imitate a pick under way; null stands for the
            // cancelled result.
            rig.Studio.ImageBackgroundPickedFromPhotoAlbum(null);
            rig.Run.Frames(3);
            Assert.False(rig.Bg.AlbumPictureIsProcessing);
            // The earlier list already holds the album picture, so equal lengths mean that nothing
            // was added or removed.
            Assert.Equal(list.Length, Catalogue(rig).Length);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void LeavingTheStudioLeavesNoRoutineAndNoSlotBehind()
    {
        // Enter is not used here, because the routine count has to be taken in the hub before the
        // first visit.
        using var rig = new PhotoRig();
        rig.Run.StartToHub();
        rig.Run.Frames(30);
        int routines = rig.Run.Engine.RunningRoutineCount;
        rig.Run.Scene!.EnterGameScene(GameSceneId.Photo);
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Photo) && rig.Bg.CurrBackgroundMode == Mode.ImageMode, 1500));
        // Mid-swipe and mid-album insertion, the back key leaves.
        rig.Bg.OnGestureSwip(null, SwipeDirection.Left);
        // Five frames are a small part of the two-second movement, so the swipe is still running
        // when the key is pressed.
        rig.Run.Frames(5);
        var background = rig.Run.Controller.SceneBackgroundRootTrans!;
        rig.Run.BackKey();
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Main), 1500));
        // Longer than a whole swipe, so a movement that outlived the studio would have had time to
        // add a slot.
        rig.Run.Frames(130);
        Assert.Equal(0, background.ChildCount);
        // Fewer routines than before are accepted, since some of the hub's own may have ended
        // meanwhile.
        Assert.True(rig.Run.Engine.RunningRoutineCount <= routines, $"{rig.Run.Engine.RunningRoutineCount} routines run, {routines} before the visit");
    }
}
