using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The little pop an instrument's picture makes when the instrument comes home: from a hundredth of
/// its size back to its size (the picture's rest scale is 1) in 0.3 s, ease-out-back. A pop started while one still runs starts
/// from the picture's own size again instead of shrinking it to where the last one had got.
/// </summary>
internal static class GameHospitalPicturePop
{
    public const float PopTime = 0.3f;
    private static readonly TweenArgs sPopArgs = new TweenArgs().Time(PopTime).Ease(EaseType.EaseOutBack);

    public static void PopIn(Widget? pPicture)
    {
        if (pPicture == null) return;
        var go = pPicture.GameObject;
        Tweener.Stop(go, TweenKind.Scale);
        go.Transform.LocalScale = Vector3.One;
        Tweener.ScaleFrom(go, new Vector3(0.01f), sPopArgs);
    }
}
