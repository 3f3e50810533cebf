using Platform.Animation;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// The game's static helpers for the feeding scenes and their tools: named sounds on any object, and
/// idle-programme records played once or looped on the main pony while its idle player is paused.
/// It derives from the framework's helpers to share their members and is never instantiated.
///
/// The pony and its character root come from the shared main controller on first use, and the idle
/// player from the pony (added when it has none); the bindings are kept per engine for the whole run.
/// </summary>
public partial class GameGlobalDefs : TavuGlobalDefs
{
    private GameGlobalDefs() { }

    private sealed class Bindings
    {
        public Transform? mCharacterRootTrans;
        public Transform? mCharacterTrans;
        public TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    }

    private static Bindings Bound
    {
        get
        {
            var bound = EngineLocal<Bindings>.Value;
            var controller = GameMainController.SharedController;
            if (controller != null)
            {
                if (bound.mCharacterRootTrans == null) bound.mCharacterRootTrans = controller.SceneCharacterRootTrans;
                if (bound.mCharacterTrans == null) bound.mCharacterTrans = controller.SceneCharacterTrans;
            }
            if (bound.mCharacterAnimationPlayer == null && bound.mCharacterTrans != null)
            {
                var pony = bound.mCharacterTrans.GameObject;
                bound.mCharacterAnimationPlayer = pony.GetComponent<TavuRoleIdleAnimationPlayer>();
                if (bound.mCharacterAnimationPlayer == null) bound.mCharacterAnimationPlayer = pony.AddComponent<TavuRoleIdleAnimationPlayer>();
            }
            return bound;
        }
    }

    /// <summary>The main controller's character root, once known.</summary>
    public static Transform? CharacterRootTrans => Bound.mCharacterRootTrans;

    /// <summary>The main pony, once known.</summary>
    public static Transform? CharacterTrans => Bound.mCharacterTrans;

    /// <summary>The main pony's idle player, once the pony is known.</summary>
    public static TavuRoleIdleAnimationPlayer? CharacterAnimationPlayer => Bound.mCharacterAnimationPlayer;

    private static Animation? CharacterAnimation
    {
        get
        {
            var pony = Bound.mCharacterTrans;
            if (pony == null) return null;
            var anim = pony.GetComponent<Animation>();
            return anim != null ? anim : null;
        }
    }
}
