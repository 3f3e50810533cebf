namespace Game.Shell;

/// <summary>
/// The hash behind the saved count keys and their check values: 32-bit FNV-1a over the text's UTF-16
/// code units. It must give the same value in every run and on every device, which .NET's own string
/// hash (randomised per process) does not: with it every saved count would read 0 on the next start.
/// </summary>
public static class GameRecordHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string pText)
    {
        uint hash = OffsetBasis;
        foreach (char c in pText ?? "")
        {
            hash ^= c;
            hash = unchecked(hash * Prime);
        }
        return unchecked((int)hash);
    }
}
