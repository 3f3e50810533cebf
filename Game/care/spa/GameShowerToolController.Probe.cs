/*
 * Turns the movement of a held tool into contact with the pony. FirstMove starts the tool's
 * sounds, particles and animation; Probe then casts a ray or sphere from a point on the tool's
 * picture into the scene, and Answer picks the response from the tool and the marker it hit.
 * Contacts that count go through GetHitDataMessage or GetCollideMessage, which let the manager
 * apply its rules and then test whether the tool is done. Two timers, mAnimDuration and
 * mEffectDuration, hold the moment when the next animation or effect may start.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Game.Care;

/// <summary>
/// What a held tool does as it moves: its first-move actions once a drag, then each frame the probe
/// from its point through the main camera, and its answer to what the probe hit.
/// </summary>
public partial class GameShowerToolController
{
    private const int Layer0Only = 1 << 0;
    /// <summary>
    /// Every bit set except bit 13, so colliders on layer 13 are passed over by the cast.
    /// </summary>
    private const int AllButLayer13 = ~(1 << 13);
    /// <summary>
    /// Limits of the nozzle's height in its parent's units: a drag to 500 is held at 340.
    /// </summary>
    private const float NozzleMinY = -400f;
    private const float NozzleMaxY = 340f;
    private const float UpdateFirstSeconds = 0.933f;
    private const float UpdateSecondSeconds = 0.967f;
    private const float SplashSeconds = 2.033f;
    private const float BlowerAnimSeconds = 1.5f;
    // A sound whose clip is missing has no length; it is tried again after this rather than every frame.
    private const float MissingClipRetrySeconds = 1f;

    /// <summary>How a tool probes: its point (in its own units), the cast and its layers.</summary>
    private readonly record struct ProbeKind(Vector3 Point, float SphereRadius, int Mask);

    /// <summary>
    /// Indexed by the tool's enum value, so the rows must keep the enum's order; row 0 only fills
    /// the place before the comb. A radius of 0 selects a thin ray, anything larger a sphere of
    /// that size.
    /// </summary>
    private static readonly ProbeKind[] Probes =
    {
        default,
        new(new Vector3(-30f, -19f, 0f), 0f, Layer0Only),                // comb
        new(Vector3.Zero, 0f, Physics.DefaultRaycastLayers),              // shampoo
        new(new Vector3(-135f, -140f, 0f), 0.1f, AllButLayer13),          // nozzle
        new(Vector3.Zero, 0f, AllButLayer13),                             // towel
        new(new Vector3(-120f, -18f, 0f), 0.01f, AllButLayer13),          // blower
        new(new Vector3(-40f, 0f, 0f), 0f, Layer0Only),                   // brush
        new(new Vector3(-25f, 0f, 0f), 0f, AllButLayer13),                // flour
        new(new Vector3(-30f, 51f, 0f), 0f, AllButLayer13),               // perfume
    };

    private float Now => Time.TimeSinceStart;

    /// <summary>The point of a tool's picture (in its own units) that probes the scene; zero for kinds outside 1 to 8.</summary>
    public static Vector3 ProbePoint(ShowerToolType pType) =>
        pType >= ShowerToolType.Shower_MessionComb && pType <= ShowerToolType.Shower_MessionPerfume ? Probes[(int)pType].Point : Vector3.Zero;

    /// <summary>The tool's start of work, once a drag, on its first moving frame.</summary>
    private void FirstMove()
    {
        var spa = mShowerController!;
        switch (selfToolType)
        {
            case ShowerToolType.Shower_MessionComb:
                // False means the leaves and true the tufts, as in DisableTipArraw. The coroutine
                // runs on the manager and so does not depend on this tool.
                spa.StartCoroutine(spa.ShowerTipArrawEffect(false));
                // The comb uses the second animation set whatever playLoopAnimIndex says, here and
                // when it hits a leaf; the other tools that play a start animation choose by that
                // index.
                PlayPonyAnim(GameCharacterAnimType.Shower_StartSecond);
                break;
            case ShowerToolType.Shower_MessionBrush:
                spa.StartCoroutine(spa.ShowerTipArrawEffect(true));
                PlayStartAnimation();
                break;
            case ShowerToolType.Shower_MessionNozzle:
                if (targetChildSprite != null && !string.IsNullOrEmpty(onDragedSpriteName))
                {
                    targetChildSprite.SpriteName = onDragedSpriteName;
                    targetChildSprite.MakePixelPerfect();
                }
                if (selfChildParticle != null) selfChildParticle.Play();
                PlayStartAnimation();
                // Looped through the manager's own source, so it sounds until something stops or
                // replaces it; MessionCompleteProgress calls StopEffectAudio when the tool
                // finishes.
                spa.PlayEffectAudio(GameAudioClipType.Shower_NozzleWorkAudio, true, false, 1f);
                break;
            case ShowerToolType.Shower_MessionBlower:
                // Turning the tool also turns its probe point, because Probe converts that point
                // through this transform.
                Transform.LocalEulerAngles = onDragedEular;
                if (selfChildParticle != null) selfChildParticle.Play();
                spa.PlayEffectAudio(GameAudioClipType.Shower_BlowerWorkAudio, true, false, 1f);
                break;
            default:
                PlayStartAnimation();
                break;
        }
    }

    private void Probe()
    {
        if (mMainCamera == null || mUICamera == null) return;
        if (selfToolType == ShowerToolType.Shower_MessionNozzle)
        {
            var local = Transform.LocalPosition;
            // Clamped before the probe point is computed, so the ray starts from where the nozzle
            // is actually shown.
            Transform.LocalPosition = local with { Y = Math.Clamp(local.Y, NozzleMinY, NozzleMaxY) };
        }
        var kind = Probes[(int)selfToolType];
        // The tool lives in the UI camera's world and the pony in the main camera's, so the point
        // crosses over as screen pixels, from which the main camera builds its ray.
        var screen = mUICamera.WorldToScreenPoint(Transform.TransformPoint(kind.Point));
        var ray = mMainCamera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        bool hit = kind.SphereRadius > 0f
            ? Physics.SphereCast(ray, kind.SphereRadius, out var found, float.PositiveInfinity, kind.Mask)
            : Physics.Raycast(ray, out found, float.PositiveInfinity, kind.Mask);
        if (!hit || found.Collider == null) return;
        // Only the one collider found is examined: if it carries no marker, the frame ends without
        // an answer and nothing behind it is tried.
        var data = found.Collider.GetComponent<GameShowerColliderData>();
        if (data == null) return;
        Answer(data, found.Normal, found.Point);
    }

    /// <summary>What the tool does with what it touches; other marker types do nothing.</summary>
    private void Answer(GameShowerColliderData pData, Vector3 pNormal, Vector3 pPoint)
    {
        // Read once up front, because GetHitDataMessage changes the marker to None while a leaf or
        // tuft is being answered.
        var type = pData.selfShowerColliderType;
        switch (selfToolType)
        {
            case ShowerToolType.Shower_MessionComb:
                // Stroking the body only makes a sound; the comb's count moves on leaves alone,
                // and the brush's on tufts alone.
                if (type == ShowerColliderType.Body) PlaySoundEvery(GameAudioClipType.Shower_BrushMoveAudio);
                else if (type == ShowerColliderType.LeafType)
                {
                    if (Now > mAnimDuration)
                    {
                        mAnimDuration = Now + UpdateSecondSeconds;
                        PlayPonyAnim(GameCharacterAnimType.Shower_UpdateSecond);
                    }
                    OneShot(GameAudioClipType.Shower_BrushDropAudio);
                    // Not held back by the animation timer: two leaves touched within 0.967
                    // seconds both count, though the pony's animation plays once.
                    GetHitDataMessage(pData, pNormal, pPoint);
                }
                break;
            case ShowerToolType.Shower_MessionBrush:
                if (type == ShowerColliderType.Body) PlaySoundEvery(GameAudioClipType.Shower_BrushMoveAudio);
                else if (type == ShowerColliderType.Hair)
                {
                    PlayContactAnimation();
                    OneShot(GameAudioClipType.Shower_BrushDropAudio);
                    GetHitDataMessage(pData, pNormal, pPoint);
                }
                break;
            case ShowerToolType.Shower_MessionShampoo:
                if (type != ShowerColliderType.Body) break;
                PlayContactAnimation();
                PlaySoundEvery(GameAudioClipType.Shower_ShampooMoveAudio);
                // The point and normal matter here, since the manager moves the foam to the point
                // and turns it along the normal.
                GetHitDataMessage(pData, pNormal, pPoint);
                break;
            case ShowerToolType.Shower_MessionNozzle:
                if (type != ShowerColliderType.Body) break;
                // Limits only the splash effect. The contact below is reported on every probe that
                // hits the body.
                if (Now > mEffectDuration)
                {
                    mEffectDuration = Now + SplashSeconds;
                    var splash = mShowerController!.ShakeWaterParticle;
                    if (splash != null) splash.Play();
                }
                PlayContactAnimation();
                // Must run each frame of contact, because the manager fades the foam by frame
                // time: half a second of rinsing takes 0.4 off a bubble's alpha. Progress is
                // limited separately, to one step every 0.2 seconds.
                GetCollideMessage(pData);
                break;
            case ShowerToolType.Shower_MessionTowel:
                if (type != ShowerColliderType.Body) break;
                PlayContactAnimation();
                PlaySoundEvery(GameAudioClipType.Shower_TowelWorkAudio);
                GetCollideMessage(pData);
                break;
            case ShowerToolType.Shower_MessionBlower:
                if (type != ShowerColliderType.Body) break;
                if (Now > mAnimDuration)
                {
                    mAnimDuration = Now + BlowerAnimSeconds;
                    PlayPonyAnim(GameCharacterAnimType.Shower_Blower);
                }
                // The animation plays on any contact with the body, but the manager adds blower
                // progress only once the towel's rule is complete.
                GetCollideMessage(pData);
                break;
            case ShowerToolType.Shower_MessionFlour:
                if (type != ShowerColliderType.Body) break;
                PlayContactAnimation();
                Puff(0.4f, 0.7f, GameAudioClipType.Shower_FlourWorkAudio);
                // Puffs and animation play even before the towel's rule is complete; until then
                // the manager ignores the contact, and the same holds for perfume.
                GetHitDataMessage(pData, pNormal, pPoint);
                break;
            case ShowerToolType.Shower_MessionPerfume:
                if (type != ShowerColliderType.Body) break;
                PlayContactAnimation();
                Puff(0.5f, 0.8f, GameAudioClipType.Shower_PerfumeWorkAudio);
                GetHitDataMessage(pData, pNormal, pPoint);
                break;
        }
    }

    /// <summary>A hit on a leaf or tuft combs it off (it counts once: its marker becomes None); the body goes straight on.</summary>
    public void GetHitDataMessage(GameShowerColliderData pData, Vector3 pNormal, Vector3 pPoint)
    {
        var spa = mShowerController;
        if (spa == null) return;
        switch (pData.selfShowerColliderType)
        {
            case ShowerColliderType.LeafType:
                // The fallen piece exists for another second and can be probed again; as None it
                // ends in the default case and is not counted twice.
                pData.selfShowerColliderType = ShowerColliderType.None;
                spa.DisableTipArraw(pData.GameObject, false);
                LeafFallEffect(pData.Transform);
                break;
            case ShowerColliderType.Hair:
                pData.selfShowerColliderType = ShowerColliderType.None;
                spa.DisableTipArraw(pData.GameObject, true);
                LeafFallEffect(pData.Transform);
                break;
            case ShowerColliderType.Body:
                break;
            default:
                // Leaves before the manager is told, so neither the counts nor the completion test
                // see this contact.
                return;
        }
        spa.GetShowerToolHitDataMessage(selfToolType, pNormal, pPoint, mIsToolComplete);
        // Must follow the rules, whose result it reads: the seventh leaf lifts the count from 6 to
        // 7 and the test then finds the goal met. Shampoo progress is likewise read here before a
        // later nozzle finish resets it to 0.
        AllToolMessage(selfToolType);
    }

    public void GetCollideMessage(GameShowerColliderData pData)
    {
        var spa = mShowerController;
        if (spa == null) return;
        // Needs no point or normal, as these tools change material layers and progress rather than
        // place an effect at the contact.
        spa.GetShowerToolMessage(selfToolType, mIsToolComplete);
        AllToolMessage(selfToolType);
    }

    /// <summary>A combed-off leaf or tuft drops from the pony with a little push and is gone after a second.</summary>
    public void LeafFallEffect(Transform pTarget)
    {
        // Detached from its bone so that it no longer follows the pony; true keeps its world
        // position, rotation and size.
        pTarget.SetParent(null, true);
        var body = pTarget.GetComponent<Rigidbody>();
        // A body already present is reused, and one is added only when the piece has none.
        if (body == null) body = pTarget.GameObject.AddComponent<Rigidbody>();
        body.AddForce(pTarget.Forward * 0.8f, ForceMode.Impulse);
        Destroy(pTarget.GameObject, 1f);
    }

    private void PlayStartAnimation() =>
        PlayPonyAnim(mShowerController!.playLoopAnimIndex == 1 ? GameCharacterAnimType.Shower_StartSecond : GameCharacterAnimType.Shower_StartFirst);

    private void PlayContactAnimation()
    {
        // The timer holds a moment, not a length: a contact at 10.0 in the first set blocks the
        // next animation until after 10.933. Contacts in between still reach the rules.
        if (Now <= mAnimDuration) return;
        bool second = mShowerController!.playLoopAnimIndex == 1;
        mAnimDuration = Now + (second ? UpdateSecondSeconds : UpdateFirstSeconds);
        PlayPonyAnim(second ? GameCharacterAnimType.Shower_UpdateSecond : GameCharacterAnimType.Shower_UpdateFirst);
    }

    private void PlayPonyAnim(GameCharacterAnimType pType)
    {
        var player = mShowerController!.CharacterAnimationController;
        // Without a player the animation is skipped, yet the callers' timers have already moved
        // on.
        if (player != null) player.PlayCharacterAnim(pType, WrapMode.Once);
    }

    private void OneShot(GameAudioClipType pType) => mShowerController!.PlayEffectAudio(pType, false, true, 1f);

    /// <summary>A one-shot sound that plays again only once the last has run out.</summary>
    private void PlaySoundEvery(GameAudioClipType pType)
    {
        if (Now <= mEffectDuration) return;
        float length = mShowerController!.GetEffectAudioLength(pType);
        // A 0.6 second clip touched at 5.0 may sound again after 5.6. The timer belongs to the
        // tool, not to the sound, so any other effect using it waits too.
        mEffectDuration = Now + (length > 0f ? length : MissingClipRetrySeconds);
        OneShot(pType);
    }

    /// <summary>A puff of flour or perfume: the tool's particles and its sound, every few tenths of a second.</summary>
    private void Puff(float pMinGap, float pMaxGap, GameAudioClipType pSound)
    {
        if (Now <= mEffectDuration) return;
        // The gap is drawn anew for each puff, between the caller's limits, so the puffs do not
        // fall into a fixed beat.
        mEffectDuration = Now + Rand.Range(pMinGap, pMaxGap);
        if (selfChildParticle != null) selfChildParticle.Play();
        OneShot(pSound);
    }
}
