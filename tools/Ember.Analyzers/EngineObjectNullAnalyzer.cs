using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Ember.Analyzers;

/// <summary>
/// Reports the null tests that bypass the destroyed-object rule on engine objects.
/// </summary>
/// <remarks>
/// A destroyed engine object compares equal to null only through its overloaded <c>==</c> / <c>!=</c>
/// and its bool conversion. <c>?.</c>, <c>?[]</c>, <c>??</c>, <c>??=</c>, <c>is null</c>, <c>is not null</c>,
/// <c>is { }</c> and <c>case null</c> test the bare reference, so they treat a destroyed object as alive.
/// The operand counts as an engine object when its static type is <c>Ember.Core.EngineObject</c> or derives
/// from it (a type parameter counts through its constraints). Type patterns (<c>o is Zombie z</c>) are type
/// tests and are not reported. Where a bare reference test is meant (inside the rule's own implementation),
/// cast to <c>object</c> first.
/// </remarks>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "EMB001";

    public const string EngineObjectTypeName = "Ember.Core.EngineObject";

    public static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Engine objects are compared with == null",
        messageFormat: "engine objects are compared with == null; '?.' / '??' / 'is null' bypass the destroyed-object rule ('{0}' on {1})",
        category: "Ember",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null only through == / != and its bool conversion. "
                     + "Write 'x != null ? x.F() : ...', 'if (x != null) x.F()' or 'x == null' instead.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectTypeName);
            if (engineObject == null) return; // A project that does not see the engine has nothing to check.

            start.RegisterOperationAction(c => CheckConditionalAccess(c, engineObject), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c => CheckCoalesce(c, engineObject), OperationKind.Coalesce);
            start.RegisterOperationAction(c => CheckCoalesceAssignment(c, engineObject), OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => CheckConstantPattern(c, engineObject), OperationKind.ConstantPattern);
            start.RegisterOperationAction(c => CheckRecursivePattern(c, engineObject), OperationKind.RecursivePattern);
        });
    }

    private static void CheckConditionalAccess(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var access = (IConditionalAccessOperation)c.Operation;
        if (IsEngineObject(access.Operation.Type, engineObject))
            Report(c, access.Operation.Syntax.GetLocation(), "?.", access.Operation.Type!);
    }

    private static void CheckCoalesce(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var coalesce = (ICoalesceOperation)c.Operation;
        if (IsEngineObject(coalesce.Value.Type, engineObject))
            Report(c, coalesce.Syntax.GetLocation(), "??", coalesce.Value.Type!);
    }

    private static void CheckCoalesceAssignment(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var assignment = (ICoalesceAssignmentOperation)c.Operation;
        if (IsEngineObject(assignment.Target.Type, engineObject))
            Report(c, assignment.Syntax.GetLocation(), "??=", assignment.Target.Type!);
    }

    // `is null`, `is not null`, `case null`, `null =>` and a nested `{ Target: null }` all meet here.
    private static void CheckConstantPattern(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var pattern = (IConstantPatternOperation)c.Operation;
        var value = pattern.Value.ConstantValue;
        if (!value.HasValue || value.Value != null) return;
        if (IsEngineObject(pattern.InputType, engineObject))
            Report(c, pattern.Syntax.GetLocation(), "is null", pattern.InputType);
    }

    // `is { }` and `is { Enabled: true }` test the reference before the properties; `is Zombie { }` is a type test.
    private static void CheckRecursivePattern(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var pattern = (IRecursivePatternOperation)c.Operation;
        if (pattern.Syntax is RecursivePatternSyntax { Type: not null }) return;
        if (IsEngineObject(pattern.InputType, engineObject))
            Report(c, pattern.Syntax.GetLocation(), "is { }", pattern.InputType);
    }

    private static void Report(OperationAnalysisContext c, Location location, string form, ITypeSymbol type)
        => c.ReportDiagnostic(Diagnostic.Create(Rule, location, form, type.ToDisplayString()));

    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
                if (IsEngineObject(constraint, engineObject)) return true;
            return false;
        }
        for (var t = type as INamedTypeSymbol; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }
}
