using SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

namespace SpiralBrawl.Game.Tests;

/// <summary>
/// The game's namespaces stay layered round the match controller: only the scene, which builds
/// everything, uses the controller's namespace, and nothing the controller uses leads back to it.
/// </summary>
public sealed class NamespaceDependencyTests
{
    private const string MatchNamespace = "Match";

    private static readonly NamespaceGraph Game = NamespaceGraph.Read(typeof(GameComponents).Assembly.Location, "SpiralBrawl.Game");

    [Fact]
    public void Only_the_scene_uses_the_match_controllers_namespace()
    {
        // the scene builds the controller: a reader that missed this would pass anything
        Assert.Contains(MatchNamespace, Game.DependenciesOf("Scene"));

        var users = Game.Edges.Where(edge => edge.To == MatchNamespace && edge.From != "Scene").ToList();
        Assert.True(users.Count == 0, string.Join('\n', users.SelectMany(edge => Game.Examples(edge.From, edge.To))));
    }

    [Fact]
    public void Nothing_the_match_controller_uses_leads_back_to_it()
    {
        var reached = Game.ReachableFrom(MatchNamespace);

        Assert.NotEmpty(reached);
        Assert.DoesNotContain(MatchNamespace, reached);
    }

    [Theory]
    [InlineData("ByLambda", true)]
    [InlineData("ByIterator", true)]
    [InlineData("ByGenericArgument", true)]
    [InlineData("ByTypeof", true)]
    [InlineData("Independent", false)]
    public void The_reader_sees_uses_that_only_the_compiled_code_shows(string user, bool usesTarget)
    {
        var root = typeof(Target).Namespace![..^".Used".Length];
        var fixtures = NamespaceGraph.Read(typeof(Target).Assembly.Location, root);

        Assert.Equal(usesTarget, fixtures.DependenciesOf(user).Contains("Used"));
    }
}
