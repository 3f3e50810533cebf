using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The user record seeded at first start (status, gold and three goods). The main controller makes
/// one and runs <see cref="InitUserData"/>; nothing in the game reads the values yet.
/// </summary>
public class GameGlobelUserData
{
    private const string StatusKey = "mStatusValue";
    private const string GoldKey = "mGoldValue";
    private const string CarrotKey = "mCarrotValue";
    private const string StrawberryKey = "mStrawberryValue";
    private const string IceCreamKey = "mIceCreamValue";

    public float mStatusValue { get; set; }
    public int mGoldValue { get; set; }
    public int mCarrotNumValue { get; set; }
    public int mStrawberryNumValue { get; set; }
    public int mIceCreamNumValue { get; set; }
    public int mGoodsNum { get; set; }
    public float StatusReduceValue { get; set; }
    public bool StopStatusReduce { get; set; }
    public float StatusReduceDuration { get; set; }
    public string FlySceneModelName { get; set; } = "";

    /// <summary>Reads the five saved values, seeding and writing each that is missing; then the unsaved defaults.</summary>
    public void InitUserData()
    {
        const string caller = "GameGlobelUserData->InitUserData";
        if (Prefs.HasKey(StatusKey)) mStatusValue = GamePreferences.ReadFloat(StatusKey, 10.0f, caller);
        else
        {
            mStatusValue = 10.0f;
            SetStatusValue(0);
        }
        InitInt(GoldKey, 100, caller);
        InitInt(CarrotKey, 3, caller);
        InitInt(StrawberryKey, 1, caller);
        InitInt(IceCreamKey, 1, caller);
        StatusReduceValue = 0.4f;
        StopStatusReduce = true;
        StatusReduceDuration = 1.0f;
    }

    private void InitInt(string pKey, int pSeed, string pCaller)
    {
        if (Prefs.HasKey(pKey)) Assign(pKey, GamePreferences.ReadInt(pKey, pSeed, pCaller));
        else SetUserData(pKey, pSeed);
    }

    /// <summary>A value other than 0 becomes the status; 0 keeps it. Either way the status is written.</summary>
    public void SetStatusValue(float pValue)
    {
        if (pValue != 0) mStatusValue = pValue;
        Prefs.SetFloat(StatusKey, mStatusValue);
    }

    /// <summary>Sets and writes one of the four whole-number values by its key; any other name does nothing.</summary>
    public void SetUserData(string? pNeedSetValueName, int pValue)
    {
        if (pNeedSetValueName is null || !Assign(pNeedSetValueName, pValue)) return;
        Prefs.SetInt(pNeedSetValueName, pValue);
    }

    /// <summary>Copies the named one of the four whole-number values into <see cref="mGoodsNum"/>; any other name gives 0.</summary>
    public void GetUserDataValue(string? pNeedGetValueName)
    {
        mGoodsNum = pNeedGetValueName switch
        {
            GoldKey => mGoldValue,
            CarrotKey => mCarrotNumValue,
            StrawberryKey => mStrawberryNumValue,
            IceCreamKey => mIceCreamNumValue,
            _ => 0,
        };
    }

    private bool Assign(string pKey, int pValue)
    {
        switch (pKey)
        {
            case GoldKey: mGoldValue = pValue; return true;
            case CarrotKey: mCarrotNumValue = pValue; return true;
            case StrawberryKey: mStrawberryNumValue = pValue; return true;
            case IceCreamKey: mIceCreamNumValue = pValue; return true;
            default: return false;
        }
    }
}
