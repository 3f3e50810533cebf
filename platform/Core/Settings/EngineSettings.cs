namespace Platform.Core;

/// <summary>
/// Start-up settings of the engine, filled by <see cref="SettingsLoader"/> from the settings file
/// and the command line. A freshly constructed instance holds the defaults documented on each
/// property.
/// </summary>
public sealed class EngineSettings
{
    /// <summary>Window width in pixels. Default 1280.</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Window height in pixels. Default 720.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>Start in full-screen mode. Default false.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Reduced effects and quality for weak machines. Default false.</summary>
    public bool LowEndMode { get; set; }

    /// <summary>Folder for saves, preferences and the device identifier. Default null: the XDG data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Folder for rebuildable files. Default null: the XDG cache folder.</summary>
    public string? CacheFolder { get; set; }

    /// <summary>Folder where photos and screenshots are saved. Default null: the user's XDG pictures folder.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>Seed of the random generators. Default null: taken from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Length of one fixed simulation step in seconds. Default 0.02 (50 steps a second).</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Frame rate the loop aims for. Default 60.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Run without a window or audio device. Default false.</summary>
    public bool Headless { get; set; }

    /// <summary>Run this many frames, then exit. Default null: run until closed.</summary>
    public int? Frames { get; set; }

    /// <summary>Write a screenshot to this file after the last frame. Default null: none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Show advertisements. Default true.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>
    /// The player the game reports itself as, which selects store, ads and input behaviour:
    /// one of <see cref="SettingsLoader.KnownPlatforms"/>. Default "Android".
    /// </summary>
    public string Platform { get; set; } = "Android";

    /// <summary>Language code used instead of the system language, e.g. "en_US". Default null: the system language.</summary>
    public string? Language { get; set; }

    /// <summary>Address of the privacy policy opened from the parents' menu. Default "".</summary>
    public string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>Address of the terms of use opened from the parents' menu. Default "".</summary>
    public string TermsOfUseUrl { get; set; } = "";

    /// <summary>Address of the game's page in the store, which the rating prompt opens. Default "".</summary>
    public string StorePageUrl { get; set; } = "";

    /// <summary>Address of the publisher's more-games page. Default "".</summary>
    public string MoreGamesUrl { get; set; } = "";

    /// <summary>Address prefixes that may be opened in the system browser; anything else is refused. Default empty.</summary>
    public List<string> AllowedUrls { get; set; } = new();

    /// <summary>
    /// Behaviour of the stand-in for the store's expansion-file downloader, one of
    /// <see cref="SettingsLoader.ExpansionFileStates"/>: "present" (the file is there),
    /// "absent" (it must be downloaded) or "not-running" (the downloader service is unavailable).
    /// Default "present".
    /// </summary>
    public string ExpansionFile { get; set; } = "present";

    /// <summary>
    /// Name of the level to start in instead of level 0, for looking at one level's content. Default
    /// null: level 0. Command line only (<c>--level</c>).
    /// </summary>
    public string? StartLevel { get; set; }

    /// <summary>Public key that store receipts are checked against. Default "": no check possible.</summary>
    public string StorePublicKey { get; set; } = "";
}
