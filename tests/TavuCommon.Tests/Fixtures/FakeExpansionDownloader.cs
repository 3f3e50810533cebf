using Platform.Device;

namespace TavuCommon.Tests.Fixtures;

/// <summary>An expansion-file downloader whose answers the test sets; it notes every call.</summary>
internal sealed class FakeExpansionDownloader : IExpansionDownloader
{
    public bool Running = true;
    public string Folder = "/obb";
    public bool MainFilePresent;

    /// <summary>After a fetch starts, the main file appears at the n-th question for its path (0: never).</summary>
    public int PresentAfterQuestions;

    public List<string> Calls { get; } = new();
    public string? Key;
    private int questionsSinceFetch = -1;

    public bool IsRunning => Running;

    public void Init(string publicKey)
    {
        Key = publicKey;
        Calls.Add("Init");
    }

    public string GetExpansionFolder()
    {
        Calls.Add("Folder");
        return Folder;
    }

    public string GetMainFilePath(string folder)
    {
        Calls.Add("Main");
        if (questionsSinceFetch >= 0 && PresentAfterQuestions > 0 && ++questionsSinceFetch >= PresentAfterQuestions) MainFilePresent = true;
        return MainFilePresent ? folder + "/main.obb" : "";
    }

    public void StartFetch()
    {
        Calls.Add("Fetch");
        questionsSinceFetch = 0;
    }
}
