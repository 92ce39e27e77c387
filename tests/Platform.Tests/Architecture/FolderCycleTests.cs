namespace Platform.Tests.Architecture;

/// <summary>
/// Folders of production code use each other in one direction only, so that each can be read,
/// changed and tested on top of those it uses. The one cycle kept on purpose is platform/Core with
/// platform/Tasks: tasks are part of the component model.
/// </summary>
public class FolderCycleTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WikiCompanion.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("No WikiCompanion.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheOnlyCycleBetweenFoldersOfProductionCodeIsCoreWithTasks()
    {
        var graph = SourceFolderGraph.OfSolution(RepositoryRoot());

        var cycles = graph.Cycles();

        Assert.True(cycles.Count == 1 && cycles[0].SequenceEqual(["platform/Core", "platform/Tasks"]), graph.Describe(cycles));
        // The scan sees the code's real uses: the layers above the core, and the home screen's parts.
        Assert.Contains("platform/Core", graph.Edges["platform/Ui"].Keys);
        Assert.Contains("platform/Core", graph.Edges["platform/Tasks"].Keys);
        Assert.Contains("app/cards", graph.Edges["app/gui"].Keys);
        Assert.Contains("app/search", graph.Edges["app/gui"].Keys);
    }

    [Fact]
    public void ACycleIsFoundThroughAnyPlaceATypeStandsAndOnlyThere()
    {
        SourceFile File(string folder, string path, string text) => new("p", "p/" + folder, path, text);
        var graph = SourceFolderGraph.Of(
        [
            File("a", "a/Alpha.cs", "namespace N;\npublic sealed class Alpha { private Beta? _beta; }"),
            File("b", "b/Beta.cs", "namespace N;\npublic sealed class Beta { public object Make() => new List<Gamma>(); }"),
            File("c", "c/Gamma.cs", "namespace N;\ninternal static class Gamma { public static bool Is(object o) => o is N.Alpha; }"),
            // Names that are not uses of a type: a member, a declared name, comments, literals, a private type's name.
            File("d", "d/Delta.cs", """"
                namespace N;
                public sealed class Delta
                {
                    public string Alpha = "Beta";
                    public int Gamma() => x.Alpha + '"'.GetHashCode(); // Beta
                    /* new Gamma() */ private string Text => @"Alpha ""Gamma""" + $"{1}Beta" + """Alpha "Gamma" """;
                    private sealed class Epsilon { }
                }
                """"),
            File("e", "e/Epsilon.cs", "namespace N;\npublic sealed class Zeta { }"),
            File("f", "f/Uses.cs", "using N;\nusing Alias = N.Delta;\nnamespace N;\nclass Uses { object _d = new System.Text.StringBuilder(); Zeta? _z; }"),
        ]);

        var cycles = graph.Cycles();

        Assert.Equal([["p/a", "p/b", "p/c"]], cycles);
        Assert.False(graph.Edges.ContainsKey("p/d"), graph.Describe([["p/d", "p/a", "p/b", "p/c", "p/e"]]));
        Assert.Equal(["p/e"], graph.Edges["p/f"].Keys);
        Assert.Equal(["f/Uses.cs: Zeta"], graph.Edges["p/f"]["p/e"]);
    }
}
