/*
 * Checks that the analyzer reports null tests which bypass the engine's own equality on engine
 * objects. Each statement is placed in a small probe class, compiled in memory against the running
 * platform's assemblies and Platform.Core, and run through the analyzer. The number of diagnostics
 * with the analyzer's id is then compared with the expected count.
 */
using System.Collections.Immutable;
using EngineObjectAnalyzer;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Platform.Core;

namespace Platform.Tests.Analyzers;

public class EngineObjectNullCheckAnalyzerTests
{
    /// <summary>
    /// The operators ?., ??, ??= and the is patterns count once each on a GameObject or Transform.
    /// Comparison with == or !=, conversion to bool, and the same operators on a string count zero.
    /// </summary>
    [Theory]
    [InlineData("var n = go?.Name;", 1)]
    [InlineData("var o = go ?? other;", 1)]
    [InlineData("go ??= other;", 1)]
    [InlineData("bool b = go is null;", 1)]
    [InlineData("bool b = c is not null;", 1)]
    [InlineData("bool b = go == null || c != null;", 0)]
    [InlineData("bool b = go;", 0)]
    [InlineData("var n = text?.Length; var t = text ?? \"\"; bool b = text is null;", 0)]
    public void RawNullTestsOnEngineObjectsAreErrorsAndOtherTypesAreLeftAlone(string statement, int expected)
    {
        var source = $$"""
            using Platform.Core;
            class Probe
            {
                void Run(GameObject? go, GameObject other, Transform? c, string? text)
                {
                    {{statement}}
                }
            }
            """;
        var diagnostics = Analyze(source);
        Assert.Equal(expected, diagnostics.Count(d => d.Id == EngineObjectNullCheckAnalyzer.Id));
    }

    private static ImmutableArray<Diagnostic> Analyze(string source)
    {
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("probe",
            new[] { CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest)) },
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A probe that does not compile could yield no diagnostics and let the zero rows pass for
        // the wrong reason, so compile errors fail first.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        return compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullCheckAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }
}
