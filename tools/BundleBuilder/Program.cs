using Platform.Content;
using Platform.Core;

namespace BundleBuilder;

/// <summary>
/// Builds asset bundles from readable sources (a folder with a bundle.json manifest; see
/// <see cref="BundleSourceBuilder"/>) and lists what a bundle holds. Exit code 0 on success, 1 when
/// the bundle could not be built or read, 2 for a bad command line.
/// </summary>
internal static class Program
{
    private const string Usage =
        """
        usage: bundle-builder build <source-folder> <output-file>   build a bundle (any extension)
               bundle-builder build-tree <source-root> <output-root> build every bundle folder of a tree
               bundle-builder list <bundle-file>                    show a bundle's name, main asset and entries
        """;

    private static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "build") return Build(args[1], args[2]);
        if (args.Length == 3 && args[0] == "build-tree") return BuildTree(args[1], args[2]);
        if (args.Length == 2 && args[0] == "list") return List(args[1]);
        Console.Error.WriteLine(Usage);
        return args.Length == 1 && args[0] is "-h" or "--help" ? 0 : 2;
    }

    private static int Build(string source, string output)
    {
        if (!BundleSourceBuilder.BuildFile(source, output, BundleCodecs.CreateDefault())) return 1;
        Console.WriteLine($"wrote {Path.GetFullPath(output)} ({new FileInfo(output).Length} bytes)");
        return 0;
    }

    private static int BuildTree(string sourceRoot, string outputRoot)
    {
        int failed = BundleSourceBuilder.BuildTree(sourceRoot, outputRoot, BundleCodecs.CreateDefault());
        if (failed != 0) return 1;
        Console.WriteLine($"built the bundles of {Path.GetFullPath(sourceRoot)} into {Path.GetFullPath(outputRoot)}");
        return 0;
    }

    private static int List(string path)
    {
        // Reading the table needs no engine; the assets themselves are not decoded here.
        var bundle = AssetBundle.LoadFromFile(path, BundleCodecs.CreateDefault());
        if (bundle is null) return 1;
        Console.WriteLine($"bundle '{bundle.Name}', main asset '{bundle.MainAssetName}', {bundle.Count} assets");
        foreach (var name in bundle.GetAllAssetNames()) Console.WriteLine($"  {bundle.KindOf(name),-10} {name}");
        return 0;
    }
}
