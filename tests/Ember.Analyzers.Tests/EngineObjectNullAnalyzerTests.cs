/*
 * Compiles small C# snippets in memory and runs EngineObjectNullAnalyzer over them. A theory row
 * supplies a few statements; Analyze puts them into Template, Compile builds the result against
 * the runtime's assemblies and the engine's, and the analyzer runs once the compilation proves
 * free of errors. The diagnostics then go back to the test, which wants one error for a row of
 * Bypasses and none for a row of Allowed. A last fact feeds its own source to the same helpers to
 * show that the rule follows the engine's type and not a class name.
 */
using System.Collections.Immutable;
using System.Reflection;
using Ember.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Ember.Analyzers.Tests;

/// <summary>
/// The null-test rule on snippets compiled against the real engine: every form that skips the
/// destroyed-object rule is reported on engine objects, and nothing else is.
/// </summary>
public sealed class EngineObjectNullAnalyzerTests
{
    // The snippet's method body sees an engine object of each family, plain objects, a delegate and a list.
    private const string Template = """
        using System;
        using System.Collections.Generic;
        using Ember.Core;
        using Ember.Rendering;

        class Plain { public string Name = ""; }
        class Holder { public SceneObject? Target; public Plain? Other; }
        class Probe : Script { public Probe? Other; }

        static class Snippet
        {
            static void Run<TComp>(SceneObject o, SceneObject? maybe, Component c, Probe p, Texture? tex, TComp? generic,
                                   Holder holder, Plain plain, Plain? plainMaybe, object? boxed, Action? act, List<int>? list)
                where TComp : Component
            {
                BODY
            }
        }
        """;

    /// <summary>
    /// Each row holds the form the message must quote, then a body with just one such test in it,
    /// because the theory accepts a single diagnostic. The label names a family: "is null" also
    /// covers "is not null", a null inside a property pattern, a case label and a switch arm.
    /// </summary>
    public static TheoryData<string, string> Bypasses => new()
    {
        { "?.", "var n = maybe?.Name;" },
        { "?.", "var t = c?.Transform;" },
        { "?.", "var w = tex?.Width;" },
        { "?.", "var n = generic?.Name;" },
        { "?.", "var q = p.Other?.Other;" },
        { "??", "var x = maybe ?? o;" },
        { "??", "var x = maybe ?? throw new InvalidOperationException();" },
        { "??=", "maybe ??= o;" },
        { "is null", "if (maybe is null) return;" },
        { "is null", "var alive = maybe is not null;" },
        { "is null", "var missing = holder is { Target: null };" },
        { "is null", "switch (maybe) { case null: break; }" },
        { "is null", "var k = maybe switch { null => 0, _ => 1 };" },
        { "is { }", "if (maybe is { } m) _ = m.Name;" },
        { "is { }", "var on = p is { Enabled: true };" },
        { "is { }", "var gone = p.Other is not { };" },
    };

    [Theory]
    [MemberData(nameof(Bypasses))]
    public void A_null_test_that_skips_the_destroyed_object_rule_is_an_error(string form, string body)
    {
        var found = Analyze(body);

        // Fails on a second report as well as on none, so the harmless m.Name after "is { } m"
        // must stay unreported.
        var d = Assert.Single(found);
        Assert.Equal(EngineObjectNullAnalyzer.DiagnosticId, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        // The closing quote is part of the searched text, so a message about '??=' cannot satisfy
        // a row that expects '??'.
        Assert.Contains($"'{form}' on", d.GetMessage());
    }

    /// <summary>
    /// Near twins of the reported forms. "c is Probe { Enabled: true }" names a type where the
    /// reported "p is { Enabled: true }" does not, and "(object?)maybe is null" tests an expression
    /// whose static type is plain object.
    /// </summary>
    public static TheoryData<string> Allowed => new()
    {
        // The engine's own comparisons.
        "if (maybe == null) return; _ = maybe.Name;",
        "if (maybe != null && c != null && tex != null && generic != null) { }",
        "if (maybe) { }",
        "var alive = EngineObject.Alive(maybe);",
        "var x = maybe != null ? maybe : o;",
        // Plain objects, delegates and collections.
        "var n = plainMaybe?.Name ?? plain.Name; plainMaybe ??= plain;",
        "var none = plainMaybe is null || plainMaybe is { Name: \"\" } || holder.Other is not null;",
        "act?.Invoke(); var count = list?.Count ?? 0;",
        "switch (plainMaybe) { case null: break; }",
        // Type tests, and the bare reference test the engine's bookkeeping asks for by name.
        "if (c is Probe probe) _ = probe.Other; var b = boxed is SceneObject; var on = c is Probe { Enabled: true };",
        "var unset = (object?)maybe is null; var empty = boxed is null;",
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Equality_tests_and_null_tests_of_plain_objects_are_not_reported(string body)
        => Assert.Empty(Analyze(body));

    [Fact]
    public void A_project_without_the_engine_is_not_checked()
    {
        // A look-alike base class in another namespace is not the engine's.
        const string source = """
            namespace Other { public abstract class EngineObject { } public sealed class Thing : EngineObject { public string Name = ""; } }
            static class Snippet { static string? Run(Other.Thing? t) => t?.Name ?? (t is null ? "" : null); }
            """;
        // The source goes to Compile directly, since Template's using lines and parameters need
        // the engine.
        Assert.Empty(Analyze(Compile(source, withEngine: false)));
    }

    /// <summary>
    /// The body lands inside Run, so a row can use only that method's parameters and the types
    /// Template declares or imports.
    /// </summary>
    private static ImmutableArray<Diagnostic> Analyze(string body)
        => Analyze(Compile(Template.Replace("BODY", body), withEngine: true));

    private static ImmutableArray<Diagnostic> Analyze(CSharpCompilation compilation)
    {
        // A snippet that does not compile would pass the "not reported" cases for the wrong reason.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        // Only errors stop the run; compiler warnings are let through.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Returns the analyzer's diagnostics without the compiler's own, so a warning in a snippet
        // cannot upset the counts in the tests.
        return compilation
            .WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    private static CSharpCompilation Compile(string source, bool withEngine)
    {
        var references = new List<MetadataReference>();
        // The host lists here the full paths of the assemblies it resolved for this process,
        // joined by the path separator, so snippets see the framework the tests run on.
        var platform = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        foreach (var path in platform.Split(Path.PathSeparator)) references.Add(MetadataReference.CreateFromFile(path));
        if (withEngine)
        {
            var engine = typeof(EngineObject).Assembly;
            references.Add(MetadataReference.CreateFromFile(engine.Location));
            // Engine signatures can mention types from these assemblies, and a snippet touching
            // one would not compile without the reference. Only direct references are followed.
            foreach (var name in engine.GetReferencedAssemblies())
            {
                var location = Assembly.Load(name).Location;
                // An assembly not loaded from a file has an empty location, which cannot be
                // referenced; one already in the runtime's list is not added twice.
                if (location.Length > 0 && !platform.Contains(location, StringComparison.Ordinal))
                    references.Add(MetadataReference.CreateFromFile(location));
            }
        }
        // A library needs no Main, and the enabled nullable context gives the snippets' "?"
        // annotations their meaning.
        return CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }
}
