using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The pony's power and feeling, 0 to 100 each, for the whole run and never saved. Power drains
/// while a feeding scene has the drain on; both values are clamped and every subscriber is told once
/// a frame and after each change, so subscribers only read the values and refresh what they show.
/// The first copy to wake is the shared one and keeps its object across level loads; a later copy
/// removes its own component.
/// </summary>
public sealed partial class GameStrengthController : Behaviour
{
    private sealed class Holder
    {
        public GameStrengthController? mSharedInstance;
    }

    /// <summary>Told after every change and once every frame, in list order.</summary>
    public readonly List<Action> onPowerChanged = new();
    public readonly List<Action> onFeelingChanged = new();

    private float mMaxPowerValue = 100f;
    private float mMaxFeelingValue = 100f;
    private float mCurrentPowerValue;
    private float mCurrentFeelingValue;
    private float mAutoReducePowerPerSecond = 0.05f;
    private float mAutoReduceFeelingPerSecond;
    private bool mInteractSleepFirstTime = true;

    private static Holder Shared => EngineLocal<Holder>.Value;

    /// <summary>The shared instance, or null before the first copy wakes (or after it was destroyed).</summary>
    public static GameStrengthController? SharedController
    {
        get
        {
            var shared = Shared.mSharedInstance;
            return shared != null ? shared : null;
        }
    }

    /// <summary>Whether power drains; the feeding scenes switch it on while they are open.</summary>
    public bool AllowAutoReducePower { get; set; }

    public float CurrentPowerValue => mCurrentPowerValue;
    public float CurrentFeelingValue => mCurrentFeelingValue;
    public float CurrentPowerPercent => mCurrentPowerValue / mMaxPowerValue;
    public float CurrentFeelingPercent => mCurrentFeelingValue / mMaxFeelingValue;

    /// <summary>99, not 100: the pops hand out whole points and the drain takes fractions.</summary>
    public bool IsCharacterPowerFull => mCurrentPowerValue >= 99f;

    public bool IsCharacterFeelingFull => mCurrentFeelingValue >= 99.5f;

    public bool SleepShouldAddPower => mCurrentPowerValue < 20f;

    /// <summary>Cleared when the room's first sleep of the run starts.</summary>
    public bool InteractSleepFirstTime
    {
        set => mInteractSleepFirstTime = value;
    }

    protected override void Awake()
    {
        var holder = Shared;
        var shared = holder.mSharedInstance;
        if (shared != null && !ReferenceEquals(shared, this))
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(GameObject);
        holder.mSharedInstance = this;
    }

    protected override void Start()
    {
        mMaxPowerValue = 100f;
        mMaxFeelingValue = 100f;
        mCurrentPowerValue = 0f;
        mCurrentFeelingValue = 0f;
        mAutoReducePowerPerSecond = 0.05f;
        mAutoReduceFeelingPerSecond = 0f;
        AllowAutoReducePower = false;
    }

    protected override void Update()
    {
        if (AllowAutoReducePower)
        {
            float dt = Time.DeltaTime;
            mCurrentPowerValue -= mAutoReducePowerPerSecond * dt;
            mCurrentFeelingValue -= mAutoReduceFeelingPerSecond * dt;
        }
        UpdateStrengthState();
    }

    /// <summary>Adds both amounts (either may be negative), clamps and tells the subscribers at once.</summary>
    public void AddStrengthValue(float pPowerValue, float pFeelingValue)
    {
        mCurrentPowerValue += pPowerValue;
        mCurrentFeelingValue += pFeelingValue;
        UpdateStrengthState();
    }

    private void UpdateStrengthState()
    {
        mCurrentPowerValue = Math.Clamp(mCurrentPowerValue, 0f, mMaxPowerValue);
        mCurrentFeelingValue = Math.Clamp(mCurrentFeelingValue, 0f, mMaxFeelingValue);
        Fire(onPowerChanged);
        Fire(onFeelingChanged);
    }

    // By index, so a handler that unsubscribes itself does not break the loop or allocate.
    private static void Fire(List<Action> pCallbacks)
    {
        for (int i = 0; i < pCallbacks.Count; i++)
        {
            var callback = pCallbacks[i];
            try { callback?.Invoke(); }
            catch (Exception e) { Log.Error($"GameStrengthController->UpdateStrengthState: a change handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    protected override void OnDestroy()
    {
        var holder = Shared;
        if (ReferenceEquals(holder.mSharedInstance, this)) holder.mSharedInstance = null;
    }
}
