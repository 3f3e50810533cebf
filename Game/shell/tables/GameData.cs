using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The game's fixed tables and its saved records: background music, the pony's animations, the
/// dress-up categories, the feeding categories with their buttons, gains and gift pictures, the
/// scenes' analytics names, and the preference records (record version, gift count, gesture hints).
/// The tables are filled by code in <see cref="Init"/>; there is no data file behind them.
///
/// Lookups hand out the stored records and lists themselves (callers compare them by reference), so
/// collections are handed out as read-only views and the records have no setters.
///
/// One instance per engine: the game's, or each test's own; it lives as long as its engine.
/// </summary>
public partial class GameData
{
    // Code without an engine (a table test) still gets one instance per thread.
    [ThreadStatic] private static GameData? tEngineLessInstance;

    /// <summary>The shared instance, made on first read with an empty device-identifier cache.</summary>
    public static GameData SharedData
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return tEngineLessInstance ??= Create();
            return engine.Service(static _ => Create());
        }
    }

    private static GameData Create()
    {
        var data = new GameData();
        // Fetched on first use, once the engine knows the device.
        data.mEncryptionPrefix = "";
        return data;
    }

    /// <summary>
    /// Builds every table and loads the saved records. The order matters: the dress configuration reads
    /// the dress-up category names and the dress pose programme, and the records read the bar lists.
    /// </summary>
    public void Init()
    {
        InitBgMusicInfos();
        InitMainCharacerInfos();
        InitDressUICategoryInfos();
        InitDressConfigurationInfos();
        InitFeedCategoryDatas();
        InitFlyRaceHospitalSceneAnimData();
        InitSceneName();
        LoadRecord();
    }
}
