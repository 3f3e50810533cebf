using Platform.Core;

namespace Game.Race;

/// <summary>The flashes on the pony when it takes a coin or the fly pickup, each while its effect object shows.</summary>
public partial class GameRaceSceneManager
{
    protected GameGetPropEffectController? mGetCoinEffectController;
    protected GameGetPropEffectController? mGetFlyEffectController;

    private void PlayGetCoinEffect() => PlayEffect(mGetCoinEffectObj, ref mGetCoinEffectController);

    private void PlayGetFlyEffect() => PlayEffect(mGetFlyEffectObj, ref mGetFlyEffectController);

    private static void PlayEffect(GameObject? pObject, ref GameGetPropEffectController? pController)
    {
        if (pObject == null || !pObject.ActiveSelf) return;
        if (pController == null) pController = pObject.GetComponentInChildren<GameGetPropEffectController>(includeInactive: true);
        if (pController != null) pController.PlayEffct(true);
    }
}
