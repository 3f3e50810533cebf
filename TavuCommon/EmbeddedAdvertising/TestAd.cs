using Platform.Core;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>Starts the banner controller with the test index that ships beside the data folder.</summary>
public sealed class TestAd : Behaviour
{
    private const string mTestIndexPath = "Assets/TavuCommon/EmbeddedAdvertising/Test/index.json";

    protected override void Start()
    {
        string dataPath = Application.DataPath;
        // Up to and including the last separator; the desktop may spell it either way.
        string root = dataPath.Substring(0, dataPath.LastIndexOfAny(['/', '\\']) + 1);
        TavuAdController.InitAd("file://" + root + mTestIndexPath);
    }
}
