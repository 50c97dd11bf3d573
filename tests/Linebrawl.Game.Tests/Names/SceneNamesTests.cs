/*
 * Checks the scene list built by GameScenes against the names and indexes in SceneNames. The
 * catalogue comes in two parts, the Others pairs and the levels computed by Level and LevelIndex,
 * and the tests join both before comparing.
 */
using Linebrawl.Game.Content.Scenes;

namespace Linebrawl.Game.Tests.Names;

public sealed class SceneNamesTests
{
    [Fact]
    public void EveryListedSceneSitsAtTheIndexItsNameHasInTheCatalogue()
    {
        var list = GameScenes.Build();
        // Add throws on a repeated name, so a duplicate in the catalogue ends the test here.
        var known = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (index, name) in SceneNames.Others) known.Add(name, index);
        for (var n = 1; n <= SceneNames.LevelCount; n++) known.Add(SceneNames.Level(n), SceneNames.LevelIndex(n));

        // Without this an empty list would pass, since the loop would check nothing.
        Assert.NotEmpty(list.All);
        foreach (var scene in list.All)
        {
            Assert.True(known.TryGetValue(scene.Name, out var index), $"scene '{scene.Name}' is not in the catalogue");
            Assert.Equal(index, scene.BuildIndex);
        }
    }

    /// <summary>
    /// The two ends of the range: the index is the level plus 2, and the name is the bare number.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(27, 29)]
    public void LevelsRunFromIndexThreeToTwentyNine(int level, int index)
    {
        Assert.Equal(index, SceneNames.LevelIndex(level));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), SceneNames.Level(level));
    }

    [Fact]
    public void NoTwoScenesShareANameOrAnIndex()
    {
        // Both sets span the other scenes and the levels, so a clash between the two groups is
        // caught too; Add returns false on a repeat.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var indexes = new HashSet<int>();
        foreach (var (index, name) in SceneNames.Others)
        {
            Assert.True(names.Add(name), name);
            Assert.True(indexes.Add(index), name);
        }
        for (var n = 1; n <= SceneNames.LevelCount; n++)
        {
            Assert.True(names.Add(SceneNames.Level(n)));
            Assert.True(indexes.Add(SceneNames.LevelIndex(n)));
        }
    }
}
