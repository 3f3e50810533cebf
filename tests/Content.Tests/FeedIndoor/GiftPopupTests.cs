/*
 * Shows the gift popup on its own in an entered room and follows its growth, spin and closing
 * frame by frame. Show builds it from its template and fills in its fields; the tests then step
 * frames, close it by button, by call or by time, and watch IsClosing and IsGiftEffectHide.
 */
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Tests.FeedIndoor;

/// <summary>The gift popup: its growth to the screen's centre, its spin, a close that happens once, and no count changed.</summary>
public class GiftPopupTests
{
    private static GameFeedGiftEffect Show(RoomRig pRig, GameFeedCategory pCategory, int pCount, Transform? pFlyTo, bool pAuto = false)
    {
        var template = Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName)!;
        var popup = TavuGlobalDefs.AddChild(pRig.Main.SceneUIRootTrans!.GameObject, template)!;
        var effect = popup.GetComponent<GameFeedGiftEffect>()!;
        // The fields are filled in before another frame is stepped, so the popup's first frame
        // already sees them. A null pFlyTo gives a popup with nowhere to fly on closing.
        effect.GiftCategory = pCategory;
        effect.WillAddFoodCount = pCount;
        effect.UiCategoryButtonTrans = pFlyTo;
        effect.autoDisappear = pAuto;
        return effect;
    }

    [Fact]
    public void GrowsToTheCentreSpinsAndClosesOnceAfterItsFlight()
    {
        using var rig = new RoomRig().Enter();
        int gifts = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
        var target = rig.Main.SceneUIRootTrans!.GameObject.Transform;
        var effect = Show(rig, GameFeedCategory.Carrot, 2, rig.Room.Transform);
        rig.T.Frames(1);
        Assert.InRange(effect.Transform.LocalScale.X, 0.1f, 0.4f);
        Assert.Equal("feed_gift_carrot", effect.giftIconTrans!.GetComponent<UITexture>()!.MainTexture!.Name);
        Assert.Equal("feed_addstrength_effect_02", effect.giftNumberTrans!.GetComponent<UISprite>()!.SpriteName);
        Assert.True(effect.mGrayBgObj!.ActiveSelf);
        rig.T.Frames(70);
        Assert.Equal(1f, effect.Transform.LocalScale.X, 3);
        var camera = FeedRigExtensions.UICameraOf(effect.GameObject);
        var centre = camera.WorldToScreenPoint(effect.Transform.Position);
        // Precision 0 rounds both sides to whole pixels.
        Assert.Equal(Platform.Core.Screen.Width / 2, centre.X, 0);
        Assert.Equal(Platform.Core.Screen.Height / 2, centre.Y, 0);
        float before = effect.background1Trans!.LocalEulerAngles.Z;
        float beforeOther = effect.background2Trans!.LocalEulerAngles.Z;
        // One second turns the backgrounds by 30 degrees in opposite ways; the one going to -30
        // reads 330 after Mod360.
        rig.T.Frames(60);
        Assert.Equal(30f, Mod360(effect.background1Trans.LocalEulerAngles.Z - before), 0);
        Assert.Equal(330f, Mod360(effect.background2Trans.LocalEulerAngles.Z - beforeOther), 0);

        var ok = effect.Transform.Find(FeedGiftPopupTemplate.OkButtonName)!.GameObject;
        rig.Click(ok);
        Assert.True(effect.IsClosing);
        Assert.False(effect.background1Trans.GameObject.ActiveSelf);
        Assert.False(effect.mGrayBgObj.ActiveSelf);
        // The second click comes while the popup is closing. It must not cut the flight short: 20
        // frames later the popup is still active.
        rig.Click(ok);
        rig.T.Frames(20);
        Assert.False(effect.IsGiftEffectHide);
        Assert.True(effect.GameObject.ActiveSelf);
        Assert.True(rig.T.FramesUntil(() => effect.IsGiftEffectHide, 60));
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(0.1f, effect.Transform.LocalScale.X, 2);
        // The popup only displays its reward; spending the gift is left to the room.
        Assert.Equal(gifts, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift));
    }

    [Fact]
    public void WithoutATargetItHidesAtOnceAndAutoDisappearClosesAfterTwoSeconds()
    {
        using var rig = new RoomRig().Enter();
        var plain = Show(rig, GameFeedCategory.Gift, 1, null);
        rig.T.Frames(10);
        plain.Close();
        rig.T.Frames(1);
        Assert.True(plain.IsGiftEffectHide);

        var auto = Show(rig, GameFeedCategory.Gift, 1, null, pAuto: true);
        // 110 frames are 1.83 s, still open; 15 more make 2.08 s, closed and hidden.
        rig.T.Frames(110);
        Assert.False(auto.IsClosing);
        rig.T.Frames(15);
        Assert.True(auto.IsGiftEffectHide);
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so 360 is added before the second one: -30
    /// gives 330, and 390 gives 30.
    /// </summary>
    private static float Mod360(float a) => ((a % 360f) + 360f) % 360f;
}
