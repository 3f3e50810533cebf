/*
 * Checks the transition screen template inside a running content engine. Each test loads the game
 * level, then fetches the template from the engine's resources by name and works on instances of
 * it. One test looks for the parts and plays the three clips in turn; the other releases the
 * textures of a first instance and expects a second instance of the same template to have them
 * again.
 */
using Content.Art;
using Content.Templates;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace Content.Tests;

/// <summary>The transition screen template: the parts and clips the scene switch uses, and its pictures after a release.</summary>
public class TransitionScreenTests
{
    [Fact]
    public void CarriesTheBarAndTheClipsTheSwitchPlays()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var screen = EngineObject.Instantiate(t.Engine.Resources.Load<GameObject>(TransitionScreenTemplate.Name))!;
        Assert.NotNull(screen.GetComponentInChildren<UICamera>());
        Assert.NotNull(screen.GetComponentInChildren<UISprite>()!.Atlas);
        Assert.NotNull(screen.GetComponentInChildren<UITexture>()!.MainTexture);
        Assert.NotNull(screen.GetComponentInChildren<UILabel>());
        Assert.NotNull(screen.GetComponentInChildren<UISlider>());

        var animation = screen.GetComponentInChildren<Animation>()!;
        animation.Play(TransitionScreenTemplate.InClip);
        // Nothing stops the clip, so it has to run out by itself within these 40 frames.
        t.Frames(40);
        Assert.False(animation.IsPlaying(TransitionScreenTemplate.InClip), "'in' must end");
        animation.Play(TransitionScreenTemplate.IdleClip);
        // Three times the frames the other two clips get, so a clip as short as those would be
        // over by now unless it loops.
        t.Frames(120);
        Assert.True(animation.IsPlaying(TransitionScreenTemplate.IdleClip), "'idle' must loop");
        animation.Play(TransitionScreenTemplate.OutClip);
        t.Frames(40);
        Assert.False(animation.IsPlaying(TransitionScreenTemplate.OutClip), "'out' must end");
    }

    [Fact]
    public void ANewScreenShowsItsPicturesAfterTheLastOneReleasedThem()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        // Both instances come from this one loaded template, so the second cannot owe its textures
        // to another load.
        var template = t.Engine.Resources.Load<GameObject>(TransitionScreenTemplate.Name)!;
        var first = EngineObject.Instantiate(template)!;
        // What the switch does when the screen goes: release the atlas's texture and the texture's main texture.
        Resources.UnloadAsset(first.GetComponentInChildren<UISprite>()!.Atlas!.Texture);
        Resources.UnloadAsset(first.GetComponentInChildren<UITexture>()!.MainTexture);
        EngineObject.Destroy(first);
        // Gives the engine a frame to carry out the destruction before the next instance is made.
        t.Frames(1);

        var second = EngineObject.Instantiate(template)!;
        Assert.NotNull(second.GetComponentInChildren<UISprite>()!.Atlas!.Texture);
        Assert.NotNull(second.GetComponentInChildren<UITexture>()!.MainTexture);
        Assert.Equal(AtlasKit.Transition, second.GetComponentInChildren<UISprite>()!.Atlas!.Name);
    }
}
