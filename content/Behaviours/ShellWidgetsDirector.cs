/*
 * Start subscribes the handlers to the widgets' events, and from then on Update drives the props
 * once a frame. The public fields are the level's wiring, and a step whose field is null is
 * skipped. Start also sizes mWasInArea and loads the star template, so StartReactionsOnArrival and
 * MakeStars do nothing before it has run. In Update the ball moves first and the areas are tested
 * afterwards; a reaction started there then holds the ball still, because RollBall asks IsReacting
 * before it moves anything.
 */
using System.Numerics;
using Content.Levels;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.SceneManagement;

namespace Content.Behaviours;

/// <summary>
/// Plays the scene's part in the shell widgets look level, as a game scene would: it routes the
/// feed button's drag events and takes drops on the basket, answers the level's buttons, rolls the
/// ball through the interaction areas and starts their reactions when it arrives, respawns the
/// bubble, makes stars, moves the eye's focus helper under the pointer and feeds right-button drags
/// to the box camera.
/// </summary>
public sealed class ShellWidgetsDirector : Behaviour
{
    /// <summary>
    /// RespawnBubble puts the bubble back here; its Y of 0.6 is below the limit of 6 tested there,
    /// so an active bubble is left alone on the next frame.
    /// </summary>
    public static readonly Vector3 BubbleStart = new(-1.8f, 0.6f, 1.5f);
    private const float BallSpeed = 1.6f;
    /// <summary>
    /// X values at which the ball turns round: 8.5 units apart, so one uninterrupted crossing at
    /// BallSpeed takes about 5.3 seconds.
    /// </summary>
    private const float BallLeft = -8f, BallRight = 0.5f;
    private const float StarEvery = 0.6f;

    public LookMusicPlayer? music;
    public GameUIDragButton? dragButton;
    public UISprite? basket;
    public UILabel? basketLabel;
    public GameUIDressCategoryFrameSpriteButton? category;
    public TavuUIDressCategoryData? categoryData;
    public GameSleepTipsController? sleepTip;
    public GameObject? sleepButton;
    public GameObject? arrowNext, arrowBack;
    public GameGesturePanel? gesturePanel;
    public GameObject? showAllGestures;
    public GameUIEffectController? flight;
    public GameObject? speedLineButton;
    public GameRaceSpeedLineController? speedLines;
    public GameCameraViewer? viewer;
    public Transform? evadedRoot;
    public Transform? pony;
    public GameSceneContentInteraction[]? interactions;
    public GameObjectLookAtMainCamera? bubble;
    public GameLookAt? eye;
    public Transform? starSpawner;
    public TwoFingerDragRecognizer? cameraDrag;

    /// <summary>
    /// Whether each interaction's area was reached on the previous frame, under the same index as
    /// in interactions.
    /// </summary>
    private bool[]? mWasInArea;
    private float mBallDirection = 1f;
    /// <summary>
    /// Earliest time for the next star; it starts at 0, so the first star does not wait out an
    /// interval.
    /// </summary>
    private float mNextStar;
    private int mDrops;
    private int mSpeedColor;
    private bool mSleeping;
    private GameSceneContentAutoEvade? mEvade;
    private GameObject? mStarTemplate;

    protected override void Start()
    {
        if (music != null) GameBgMusicLink.Install(music);
        GamePluginManager.ShareManager.Init();
        if (dragButton != null)
        {
            var events = UIEventListener.Get(dragButton.GameObject);
            // Press, start and drag go straight to the button. The end goes through OnFeedDragEnd
            // instead, so that the basket is tested while the icon is still where it was dropped.
            events.Press += dragButton.OnPressItem;
            events.DragStart += dragButton.OnDragItemStart;
            events.Drag += dragButton.OnDragItemUpdate;
            events.DragEnd += OnFeedDragEnd;
        }
        if (category != null)
        {
            category.ItemData = categoryData;
            UIEventListener.Get(category.GameObject).Click += _ => category.Selected = !category.Selected;
        }
        Listen(sleepButton, OnSleepClicked);
        Listen(arrowNext, _ => EvadeShelf(true));
        Listen(arrowBack, _ => EvadeShelf(false));
        if (gesturePanel != null)
        {
            gesturePanel.ResetShowedGestureTypes(ShellWidgetsLevel.ShownGestures);
            for (int i = 0; i < gesturePanel.gestureIconTranses!.Length; i++)
            {
                // Copied per pass because the click runs long after the loop: a handler that used
                // i itself would find it equal to the array's length. Icons and types pair by
                // index, so gestureTypes needs at least as many entries as gestureIconTranses.
                var type = gesturePanel.gestureTypes![i];
                Listen(gesturePanel.gestureIconTranses[i]!.GameObject, _ => gesturePanel.HideGestureIcon(type));
            }
        }
        Listen(showAllGestures, _ =>
        {
            if (gesturePanel != null) gesturePanel.ResetShowedGestureTypes(ShellWidgetsLevel.ShownGestures);
        });
        // With no flight the first argument is null and Listen drops the handler, which is why the
        // handler can use flight without a test.
        Listen(flight != null ? flight.GameObject : null, _ => flight!.PlayTargetEffect());
        Listen(speedLineButton, OnSpeedLinesClicked);
        if (cameraDrag != null && viewer != null) cameraDrag.OnGesture += viewer.ProcessSceneDragUpdate;
        // Sized once from the array wired at this moment; a longer interactions array assigned
        // later would run past its end in StartReactionsOnArrival.
        mWasInArea = new bool[interactions?.Length ?? 0];
        mStarTemplate = Resources.Load<GameObject>(ShellWidgetsLevel.StarTemplate);
    }

    private static void Listen(GameObject? go, Action<GameObject> onClick)
    {
        if (go != null) UIEventListener.Get(go).Click += onClick;
    }

    private void OnFeedDragEnd(GameObject pObject)
    {
        if (dragButton == null) return;
        var icon = dragButton.IconSprite;
        if (icon != null && basket != null && IsOver(icon.Transform, basket))
        {
            // The basket takes the carrot: the icon jumps home at once.
            dragButton.DragIsBreaked = true;
            mDrops++;
            if (basketLabel != null) basketLabel.Text = "basket: " + mDrops;
            // The colour alternates with the count: the first drop gives Butter, the second Mint.
            basket.Color = mDrops % 2 == 0 ? Art.Palette.Mint : Art.Palette.Butter;
        }
        // Runs for a taken drop and a missed one alike, and after DragIsBreaked is set, so the
        // button's own ending already sees the flag.
        dragButton.OnDragItemEnd(pObject);
    }

    private static bool IsOver(Transform pIcon, UISprite pTarget)
    {
        // Testing in the basket's own space takes its rotation and scale into account. The bounds
        // are measured from its origin: a Width of 100 accepts local X from -50 to 50, edges
        // included, and Z is ignored.
        var local = pTarget.Transform.InverseTransformPoint(pIcon.Position);
        return MathF.Abs(local.X) <= pTarget.Width * 0.5f && MathF.Abs(local.Y) <= pTarget.Height * 0.5f;
    }

    private void OnSleepClicked(GameObject pObject)
    {
        if (sleepTip == null) return;
        mSleeping = !mSleeping;
        if (mSleeping) sleepTip.OnSleepStart();
        else sleepTip.OnSleepEnd();
    }

    private void OnSpeedLinesClicked(GameObject pObject)
    {
        if (speedLines == null) return;
        // The current state is read from the controller, not kept here, so the button follows a
        // change made elsewhere.
        bool on = !speedLines.mIsUvShouldChange;
        // The colour index advances just when the lines are switched on, giving 0, 1, 2, 0 over
        // successive starts.
        if (on) speedLines.SetCurUseColor(mSpeedColor++ % 3);
        speedLines.StartOrStopUvChange(on);
    }

    // The shelf slid out covers the right of the screen: the props there step aside.
    private void EvadeShelf(bool pOut)
    {
        if (evadedRoot == null) return;
        // The evading component is added on the first click of either arrow and reused; later
        // clicks change nothing but its offset.
        if (mEvade == null)
        {
            mEvade = GameObject.AddComponent<GameSceneContentAutoEvade>();
            mEvade.evadedHorizontally = true;
            mEvade.EvadedRootTrans = evadedRoot;
        }
        mEvade.evadedOffset = pOut ? new Vector2(-0.12f, 0f) : Vector2.Zero;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // As the room does while its sleep prompt shows (the tip clears the flag when it starts).
        if (sleepTip != null && !sleepTip.AllowShowTips) sleepTip.AllowShowTips = true;
        RollBall(dt);
        StartReactionsOnArrival();
        RespawnBubble();
        MakeStars();
        MoveFocusUnderPointer();
    }

    private void RollBall(float pDt)
    {
        if (pony == null || IsReacting()) return;
        var p = pony.Position;
        p.X += mBallDirection * BallSpeed * pDt;
        // The direction is set by the side that was passed, not flipped, so a ball that stays
        // beyond the limit for several frames keeps heading back. The overshoot itself is not
        // clamped.
        if (p.X > BallRight) mBallDirection = -1f;
        else if (p.X < BallLeft) mBallDirection = 1f;
        pony.Position = p;
    }

    private bool IsReacting()
    {
        if (interactions == null) return false;
        foreach (var interaction in interactions)
            if (interaction.IsProcessing) return true;
        return false;
    }

    private void StartReactionsOnArrival()
    {
        if (interactions == null || mWasInArea == null) return;
        for (int i = 0; i < interactions.Length; i++)
        {
            bool inside = interactions[i].IsTriggerLocationReached;
            // Fires on the change from outside to inside. For the frames out, in, in, out, in it
            // triggers on the second and the fifth, so a ball left standing in the area after its
            // reaction does not start it again.
            if (inside && !mWasInArea[i]) interactions[i].TriggerInteraction();
            mWasInArea[i] = inside;
        }
    }

    private void RespawnBubble()
    {
        if (bubble == null) return;
        // An active bubble below 6 is still on its way; one that is inactive or has reached 6 is
        // sent back with a new speed.
        if (bubble.GameObject.ActiveSelf && bubble.Transform.Position.Y < 6f) return;
        bubble.Transform.Position = BubbleStart;
        bubble.mMoveSpeed = Rand.Range(0.4f, 0.9f);
        bubble.GameObject.SetActive(true);
    }

    private void MakeStars()
    {
        if (starSpawner == null || mStarTemplate == null || Time.TimeSinceStart < mNextStar) return;
        // Counted from now and not from the previous due time, so a long frame yields one star and
        // no burst to catch up.
        mNextStar = Time.TimeSinceStart + StarEvery;
        Instantiate(mStarTemplate, starSpawner);
    }

    // The eye looks at the point under the pointer on the plane in front of the props; a click on the bubble bursts it.
    private void MoveFocusUnderPointer()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(new Vector2(Input.MousePosition.X, Input.MousePosition.Y));
        // A ray almost parallel to the plane would divide by nearly zero below, so the helper then
        // keeps its last position.
        if (eye != null && eye.focusHelper != null && MathF.Abs(ray.Direction.Z) > 1e-4f)
        {
            // Solves origin.Z + t * direction.Z = 3. From Z 10 looking along -1, t is 7; a
            // negative t means that the plane lies behind the ray and is ignored.
            float t = (3f - ray.Origin.Z) / ray.Direction.Z;
            if (t > 0f) eye.focusHelper.Transform.Position = ray.Origin + ray.Direction * t;
        }
        // The button test comes before the raycast, so the ray is cast just on the frame of the
        // press. The collider must sit on the bubble's own object; one on a child would not count.
        if (bubble != null && Input.GetMouseButtonDown(0) && Physics.Raycast(ray, out var hit) && hit.Collider != null
            && ReferenceEquals(hit.Collider.GameObject, bubble.GameObject))
            bubble.GetTapMessage();
    }
}
