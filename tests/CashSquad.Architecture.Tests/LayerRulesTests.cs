using System.Reflection;
using CashSquad.Engine.Core;
using CashSquad.Game;
using NetArchTest.Rules;

namespace CashSquad.Architecture.Tests;

/// <summary>
/// The one direction of the three projects (the desktop names the game, the game names the engine, never back),
/// and the window library kept behind the desktop.
/// </summary>
public class LayerRulesTests
{
    public const string Engine = "CashSquad.Engine";
    public const string Game = "CashSquad.Game";
    public const string Desktop = "CashSquad.Desktop";

    /// <summary>The window library's namespace.</summary>
    public const string WindowLibrary = "Raylib_cs";

    public static readonly Assembly EngineAssembly = typeof(SceneObject).Assembly;
    public static readonly Assembly GameAssembly = typeof(GameVersion).Assembly;

    public static TheoryData<string, string> Forbidden => new()
    {
        { Engine, Game },
        { Engine, Desktop },
        { Engine, WindowLibrary },
        { Game, Desktop },
        { Game, WindowLibrary },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_project_never_names_what_sits_above_it_nor_the_window_library(string project, string forbidden)
    {
        var assembly = project == Engine ? EngineAssembly : GameAssembly;

        var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOn(forbidden).GetResult();

        Assert.True(result.IsSuccessful, Because(project, forbidden, result));
    }

    [Fact]
    public void The_rules_see_the_references_that_are_there()
    {
        // A rule that cannot see a reference passes for nothing: the game does name the engine.
        var result = Types.InAssembly(GameAssembly).ShouldNot().HaveDependencyOn(Engine).GetResult();

        Assert.False(result.IsSuccessful);
        Assert.Contains($"{Game}.Flow.GameManager", result.FailingTypeNames);
    }

    public static string Because(string subject, string forbidden, TestResult result) =>
        $"{subject} names {forbidden} in: {string.Join(", ", result.FailingTypeNames ?? [])}";
}
