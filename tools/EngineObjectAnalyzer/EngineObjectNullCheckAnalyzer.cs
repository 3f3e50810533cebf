/*
 * Reports an error where C# code applies ?., ??, ??= or a null pattern to a value whose static
 * type is, or derives from, Platform.Core.EngineObject. Initialize registers one callback per
 * operation kind; each passes the type of the tested operand to Check, which reports only when
 * IsEngineObject finds that base class. The callbacks share no mutable state, which concurrent
 * execution relies on.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace EngineObjectAnalyzer;

/// <summary>
/// A destroyed engine object (object, component, asset) reads as null only through its overloaded
/// equality and bool conversion. <c>?.</c>, <c>??</c>, <c>??=</c> and <c>is null</c> test the raw
/// reference instead and would treat a destroyed object as alive, so game code may not use them on
/// engine objects.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "PONY001";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Engine objects are tested with == null",
        "'{0}' on '{1}' bypasses the destroyed-object test of engine objects; use == null, != null or a bool test",
        "Usage",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// A rule must be listed here before it can be reported; Roslyn rejects diagnostics with an
    /// undeclared id.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(c =>
        {
            var op = (IConditionalAccessOperation)c.Operation;
            Check(c, op.Operation.Type, "?.");
        }, OperationKind.ConditionalAccess);
        context.RegisterOperationAction(c =>
        {
            var op = (ICoalesceOperation)c.Operation;
            Check(c, op.Value.Type, "??");
        }, OperationKind.Coalesce);
        context.RegisterOperationAction(c =>
        {
            var op = (ICoalesceAssignmentOperation)c.Operation;
            Check(c, op.Target.Type, "??=");
        }, OperationKind.CoalesceAssignment);
        context.RegisterOperationAction(c =>
        {
            var op = (IIsPatternOperation)c.Operation;
            if (IsNullPattern(op.Pattern)) Check(c, op.Value.Type, "is null");
        }, OperationKind.IsPattern);
    }

    /// <summary>
    /// "is not null" arrives as a negation around the null constant, so the recursion unwraps it.
    /// HasValue is needed because a non-constant also has a null Value.
    /// </summary>
    private static bool IsNullPattern(IPatternOperation pattern) => pattern switch
    {
        IConstantPatternOperation constant => constant.Value.ConstantValue is { HasValue: true, Value: null },
        INegatedPatternOperation negated => IsNullPattern(negated.Pattern),
        _ => false,
    };

    private static void Check(OperationAnalysisContext context, ITypeSymbol? type, string form)
    {
        if (!IsEngineObject(type)) return;
        // IsEngineObject returns false for a null type, so type is not null here. The arguments
        // fill {0} and {1} in that order.
        context.ReportDiagnostic(Diagnostic.Create(Rule, context.Operation.Syntax.GetLocation(), form, type!.Name));
    }

    private static bool IsEngineObject(ITypeSymbol? type)
    {
        // Matches by name and namespace, so renaming or moving the base class silently turns the
        // rule off.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Name == "EngineObject" && t.ContainingNamespace?.ToDisplayString() == "Platform.Core") return true;
        return false;
    }
}
