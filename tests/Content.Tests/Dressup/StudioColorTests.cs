/*
 * Exercises the dress colour controller by wearing a horn in a headless studio and comparing the
 * tint on the item's material with the palette the slider shows. Most tests go through WearHorn,
 * which returns the controller and the renderer that it colours. The controller is reached through
 * a shared static reference, so it can still be called after the studio has closed, and one test
 * does that in the hub. The palette test recomputes the texel by hand and compares it with the
 * controller's answer.
 */
using Game.DressPhoto;
using Game.Shell;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;

namespace Content.Tests.Dressup;

/// <summary>The colour slider on a worn horn: the default look up to 0.01, the palette above it, the texel by fill direction.</summary>
[Collection(SharedGameTablesCollection.Name)]
public class StudioColorTests
{
    /// <summary>
    /// Opens the horn category, clicks its first icon and waits until the studio is at rest,
    /// because the item must be worn before its renderer can be looked up by name. The slider must
    /// be on show by then, so callers can use ColorSlider without a null check.
    /// </summary>
    private static (GameDressColorController Colors, SkinnedMeshRenderer Renderer) WearHorn(StudioRun s)
    {
        s.OpenCategory("horn");
        var horn = s.IconButtons()[0];
        string name = horn.ItemData!.itemInfo!.name;
        s.Run.Click(horn.GameObject);
        s.Settle();
        var colors = GameDressColorController.SharedController;
        Assert.True(colors.IsSliderShown);
        return (colors, TavuDressController.SharedController!.mDressedSytleItemLinkedRenderers![name]);
    }

    [Fact]
    public void Up_to_001_the_item_has_its_own_colour_without_tint_and_0011_already_reads_the_palette()
    {
        using var s = new StudioRun();
        var (colors, renderer) = WearHorn(s);
        // The item's own colour is taken before the slider moves, so the later comparison has an
        // untouched reference.
        var own = renderer.SharedMaterial!.Color;
        var slider = colors.ColorSlider!;

        // Just above the 0.01 limit the palette already rules: the tint is the palette pixel with
        // alpha 1, and the coloured thumb replaces the plain one.
        slider.Value = 0.011f;
        var tint = renderer.Material!.GetColor(GameDressColorController.DefaultColorProperty);
        Assert.Equal(1f, tint.A);
        Assert.Equal(colors.GetTexturePixelColor(0.011f), tint);
        var thumb = slider.Transform.Find(GameDressColorController.ThumbName)!.GameObject;
        var plain = slider.Transform.Find(GameDressColorController.DefaultThumbName)!.GameObject;
        Assert.True(thumb.ActiveSelf && !plain.ActiveSelf);

        // The limit itself belongs to the default side. The tint goes back to the item's own red,
        // green and blue with alpha 0, and the thumbs swap again.
        slider.Value = 0.01f;
        tint = renderer.Material!.GetColor(GameDressColorController.DefaultColorProperty);
        Assert.Equal(new Color(own.R, own.G, own.B, 0f), tint);
        Assert.True(!thumb.ActiveSelf && plain.ActiveSelf);
        // Setting the value from code raises the sliding block just as a finger would, and it
        // stays up until SliderDragFinished is called.
        Assert.True(colors.IsSlideringBlock);
        colors.SliderDragFinished();
        Assert.False(colors.IsSlideringBlock);
    }

    [Fact]
    public void Dragging_the_slider_tints_the_item_and_keeps_the_pony_still()
    {
        using var s = new StudioRun();
        var (colors, renderer) = WearHorn(s);
        var pony = GameMainController.SharedController!.SceneCharacterTrans!;
        float yaw = pony.LocalEulerAngles.Y;
        // The pointer is pressed 150 pixels left of the slider's screen point and then moved in
        // six steps of 50, one frame each: i = 1 gives -100 and i = 6 gives +150.
        var start = GameRun.ScreenPointOf(colors.ColorSlider!.GameObject);
        s.Run.Input.MoveTo(start - new System.Numerics.Vector2(150f, 0f)).Press();
        s.Run.Frame();
        for (int i = 1; i <= 6; i++)
        {
            s.Run.Input.MoveTo(start + new System.Numerics.Vector2(-150f + 50f * i, 0f));
            s.Run.Frame();
        }
        s.Run.Input.Release();
        s.Run.Frames(2);
        Assert.InRange(colors.ColorSlider.Value, 0.6f, 0.9f);
        Assert.Equal(1f, renderer.Material!.GetColor(GameDressColorController.DefaultColorProperty).A);
        // The same horizontal movement over the scene would turn the pony, so an unchanged yaw
        // shows that the slider kept the drag to itself.
        Assert.Equal(yaw, pony.LocalEulerAngles.Y, 3);
        Assert.False(colors.IsSlideringBlock);
    }

    [Fact]
    public void Without_a_slider_or_a_renderer_the_colour_steps_are_logged_and_skipped()
    {
        using var s = new StudioRun();
        // Leaving for the hub gives the controller a scene with no slider and no worn item's
        // renderer, which the calls below rely on.
        s.Run.Click(s.Run.Button(DressupNames.Next));
        Assert.True(s.Run.FramesUntil(() => s.Run.Plays(GameSceneId.Main)));
        var colors = GameDressColorController.SharedController;
        colors.Init();
        Assert.True(s.Run.Logs.Contains(Platform.Core.LogLevel.Warning, "Can't find ColorSlider in Dress Scene."));
        Assert.False(colors.UpdateDressColorSlider());
        colors.ShowColorSlider(true);
        colors.ChangeCurrentItemColor(new Color(1f, 0f, 0f));
        Assert.True(s.Run.Logs.Contains(Platform.Core.LogLevel.Warning, "Can't find SkinnedMeshRenderer for ColorSlider"));
        // With no palette to read, the lookup answers with an all-zero colour instead of throwing.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), colors.GetTexturePixelColor(0.5f));
    }

    [Theory]
    [InlineData(UISliderFillDirection.LeftToRight)]
    [InlineData(UISliderFillDirection.RightToLeft)]
    [InlineData(UISliderFillDirection.BottomToTop)]
    [InlineData(UISliderFillDirection.TopToBottom)]
    public void The_texel_follows_the_fill_direction_and_stays_on_the_palette_sprite(UISliderFillDirection pDirection)
    {
        using var s = new StudioRun();
        var (colors, _) = WearHorn(s);
        var background = (UISprite)colors.ColorSlider!.Background!;
        var sprite = background.SpriteData!;
        var texture = background.Atlas!.Texture!;
        colors.ColorSlider.FillDirection = pDirection;
        foreach (float v in new[] { 0.25f, 0.5f, 1f })
        {
            // Sprite rows count down from the top of the atlas and GetPixel rows count up from the
            // bottom, hence the subtraction from texture.Height. With height 100, top 10 and a
            // sprite 20 high, v = 0.25 gives row 85 for TopToBottom and row 75 for BottomToTop.
            float left = sprite.X + sprite.PaddingLeft, top = sprite.Y + sprite.PaddingTop;
            (float px, float py) = pDirection switch
            {
                UISliderFillDirection.LeftToRight => (left + sprite.Width * v, texture.Height - (top + sprite.Height * 0.5f)),
                UISliderFillDirection.RightToLeft => (left + sprite.Width * (1f - v), texture.Height - (top + sprite.Height * 0.5f)),
                UISliderFillDirection.BottomToTop => (left + sprite.Width * 0.5f, texture.Height - (top + sprite.Height * (1f - v))),
                _ => (left + sprite.Width * 0.5f, texture.Height - (top + sprite.Height * v)),
            };
            // At the far end the formula's texel lies one past the sprite: it is read on the sprite's last one.
            int x = Math.Min((int)px, (int)left + sprite.Width - 1);
            // The sprite's rows in that example are 70 to 89. BottomToTop at v = 1 computes 90,
            // which belongs to whatever lies above the sprite, and the clamp brings it back to 89.
            int y = Math.Clamp((int)py, texture.Height - (int)top - sprite.Height, texture.Height - (int)top - 1);
            var texel = texture.GetPixel(x, y);
            // The controller returns the texel's colour with alpha forced to 1, so transparency in
            // the palette image does not reach the tint.
            Assert.Equal(new Color(texel.R, texel.G, texel.B, 1f), colors.GetTexturePixelColor(v));
        }
        // The palette is a rainbow: its two ends differ.
        if (pDirection is UISliderFillDirection.LeftToRight) Assert.NotEqual(colors.GetTexturePixelColor(0.02f), colors.GetTexturePixelColor(1f));
    }
}
