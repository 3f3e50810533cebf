using System.Text.Json.Nodes;
using Platform.Core;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>The house-ad index: when it was made, which app to show alone, the pause between images, and the apps.</summary>
public sealed class TavuAdIndexData
{
    private const string mDataVersionKey = "version";
    private const string mUpdateTimeKey = "time";
    private const string mMainAppIdKey = "main_app_id";
    private const string mLoopDelayKey = "loop_delay";
    private const string mAppDatasKey = "more_apps";

    // The only layout of the index this module reads.
    private const string mSupportedDataVersion = "0.1";

    private TavuAdIndexData() { }

    public string UpdateTime { get; private set; } = "";
    public long MainAppId { get; private set; }

    /// <summary>Seconds between two images.</summary>
    public double LoopDelay { get; private set; }

    /// <summary>The apps that could be read, in index order; null when "more_apps" is missing or not an array.</summary>
    public List<TavuAdIndexAppData>? AppDatas { get; private set; }

    public static TavuAdIndexData? PhaseData(JsonObject? pJo)
    {
        if (pJo == null)
        {
            Log.Warning("TavuAdIndexData->PhaseData: json object is NULL !");
            return null;
        }
        string version = TavuAdHelper.PhaseStringFromJSONObject(pJo, mDataVersionKey);
        if (version != mSupportedDataVersion)
        {
            Log.Warning("TavuAdIndexData->PhaseData: data version [" + version + "] NOT matched !");
            return null;
        }
        var data = new TavuAdIndexData
        {
            UpdateTime = TavuAdHelper.PhaseStringFromJSONObject(pJo, mUpdateTimeKey),
            MainAppId = TavuAdHelper.TruncateToLong(TavuAdHelper.PhaseNumberFromJSONObject(pJo, mMainAppIdKey)),
            LoopDelay = TavuAdHelper.PhaseNumberFromJSONObject(pJo, mLoopDelayKey),
        };
        string platform = TavuAdHelper.DataKey_Platform;
        string language = TavuAdHelper.DataKey_Language;
        var apps = TavuAdHelper.PhaseArrayFromJSONObject(pJo, mAppDatasKey);
        if (apps != null)
        {
            data.AppDatas = new List<TavuAdIndexAppData>(apps.Count);
            foreach (var element in apps)
            {
                if (element is not JsonObject app) continue;
                var appData = TavuAdIndexAppData.PhaseData(app, platform, language);
                if (appData != null) data.AppDatas.Add(appData);
            }
        }
        return data;
    }
}
