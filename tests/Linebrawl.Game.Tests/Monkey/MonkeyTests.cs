/*
 * Sends seeded random input into each scene of the game's list and gathers logged faults and
 * out-of-range stored keys into one problem list, which must be empty at the end. The scenes run
 * in list order over a single in-memory store, so what one scene saved is there for the next.
 * After a scene's monkey is disposed, InsaneKeys reads the store and its findings join the
 * monkey's faults. Two shorter tests check the checkers: one plants a button that throws, the
 * other plants values outside their ranges.
 */
using System.Diagnostics;
using System.Globalization;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;
using Xunit.Abstractions;

namespace Linebrawl.Game.Tests.Monkey;

/// <summary>Random input in every scene of the game's list: no fault is logged and the stored keys stay sane.</summary>
/// <remarks>100,000 input actions by default; LINEBRAWL_MONKEY_LONG=1 sends 1,000,000, LINEBRAWL_MONKEY_SEED=N
/// changes the seeds.</remarks>
[Collection("Statics")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    const long DefaultEvents = 100_000;
    const long LongEvents = 1_000_000;

    /// <summary>
    /// LINEBRAWL_MONKEY_EVENTS with a positive whole number wins over the long switch.
    /// NumberStyles.None takes digits only, so "-5", "1e6" or "0" falls through to the next choice.
    /// </summary>
    static long TotalEvents =>
        long.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_MONKEY_EVENTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
        : Environment.GetEnvironmentVariable("LINEBRAWL_MONKEY_LONG") is "1" or "true" ? LongEvents
        : DefaultEvents;

    /// <summary>
    /// A sign is allowed here, so negative seeds work; an unset or unreadable value gives 1.
    /// </summary>
    static int BaseSeed => int.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_MONKEY_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : 1;

    [Fact]
    public void RandomInputInEveryScene_LogsNoFault_AndLeavesSaneKeys()
    {
        var scenes = GameScenes.Build().All;
        // The division rounds down, so one is added to keep the sum of the shares at or above the
        // total the last assert asks for: 100,000 over 30 scenes would give 3,334 each, 100,020 in
        // all.
        var perScene = TotalEvents / scenes.Count + 1;
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        long events = 0, frames = 0;
        int quits = 0, returns = 0;
        var visited = new HashSet<string>(StringComparer.Ordinal);
        // One store for the whole run, as one player's saves would be.
        var store = new MemorySettings();
        foreach (var scene in scenes)
        {
            // The seed joins the base and the build index, so scene 5 under base 1 runs with 1005.
            // Scenes keep different seeds as long as their build indexes differ.
            var monkey = new Monkey(scene.Name, BaseSeed * 1000 + scene.BuildIndex, store);
            var started = clock.Elapsed;
            // The monkey's last host puts the statics back when the monkey is done with it.
            using (monkey)
                monkey.Run(perScene);
            output.WriteLine($"{scene.BuildIndex} '{scene.Name}': {monkey.Events} events, {monkey.Frames} frames, {(clock.Elapsed - started).TotalSeconds:0.00} s, visited {string.Join(" ", monkey.Visited)}");
            events += monkey.Events;
            frames += monkey.Frames;
            quits += monkey.Quits;
            returns += monkey.Returns;
            visited.UnionWith(monkey.Visited);
            problems.AddRange(monkey.Faults);
            // The store lives on between scenes, so a bad value that is not overwritten is listed
            // again after each later scene. The first entry for a key points to the scene and seed
            // that wrote it.
            problems.AddRange(InsaneKeys(store).Select(p => $"after '{scene.Name}' (seed {monkey.Seed}): {p}"));
        }
        output.WriteLine($"{events} events, {frames} frames in {scenes.Count} scenes ({visited.Count} visited, {quits} quits, {returns} returns) in {clock.Elapsed.TotalSeconds:0.0} s; {problems.Count} problems");
        output.WriteLine("visited: " + string.Join(", ", visited.Order(StringComparer.Ordinal)));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(events >= TotalEvents, $"only {events} events were sent");
    }

    sealed class Breaks : Linebrawl.Platform.Scenes.Behaviour
    {
        public void Press() => throw new InvalidOperationException("pressed a broken button");
    }

    [Fact]
    public void TheMonkeyFindsAButtonThatFaults()
    {
        SceneList Scenes() => GameScenes.Build().Add(90, "Broken", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var o = canvas.CreateChild("Small Button");
            var rt = o.AddComponent<RectTransform>();
            rt.SetAnchor(new System.Numerics.Vector2(0.9f, 0.1f));
            rt.SizeDelta = new System.Numerics.Vector2(80f, 40f);
            o.AddComponent<Image>();
            var breaks = o.AddComponent<Breaks>();
            o.AddComponent<Button>().OnClick.AddListener(breaks.Press);
        });
        using var monkey = new Monkey("Broken", 4, new MemorySettings(), Scenes);

        monkey.Run(3000);

        // Exactly one entry is demanded for the whole run, so listing the same fault once per
        // press would fail here.
        var fault = Assert.Single(monkey.Faults);
        Assert.Contains("pressed a broken button", fault, StringComparison.Ordinal);
        Assert.Contains("seed 4", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void TheKeyCheckCatchesWhatIsNotSane()
    {
        var store = new MemorySettings();
        store.SetInt(StoredKeys.Money, -1);
        store.SetInt(StoredKeys.Level(2), 2);
        store.SetInt(StoredKeys.Stars(3), 4);
        // This flag and the three stars below sit on the upper limit of their ranges, so five
        // written keys must give only three problems.
        store.SetInt(StoredKeys.GamePlay, 1);
        store.SetInt(StoredKeys.Stars(1), 3);

        var problems = InsaneKeys(store);

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("Money=-1", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Level2=2", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("3=4", StringComparison.Ordinal));
    }

    /// <summary>What the catalogue of stored keys says each may hold: flags 0 or 1, coins 0 or more, stars 0 to 3.</summary>
    public static List<string> InsaneKeys(IStoredSettings store)
    {
        var problems = new List<string>();
        var flags = new List<string>
        {
            StoredKeys.FIRST, StoredKeys.CT, StoredKeys.Rand, StoredKeys.first, StoredKeys.SplashScreen, StoredKeys.FIRSTTut,
            StoredKeys.isMainMenu, StoredKeys.LevelSelection, StoredKeys.GamePlay, StoredKeys.PolicyPanel, StoredKeys.AdsStop,
        };
        for (var n = 1; n <= StoredKeys.LevelCount; n++) flags.Add(StoredKeys.Level(n));
        for (var i = 1; i <= 7; i++) flags.Add(StoredKeys.Item(i));
        foreach (var key in flags)
        {
            // Keys that were never written are read as well, so the value GetInt gives for a
            // missing key must itself lie in the range.
            var v = store.GetInt(key);
            if (v is not (0 or 1)) problems.Add($"flag {key}={v} (0 or 1)");
        }
        var money = store.GetInt(StoredKeys.Money);
        if (money < 0) problems.Add($"coins Money={money} (never below 0)");
        for (var n = 1; n <= StoredKeys.LevelCount; n++)
        {
            var stars = store.GetInt(StoredKeys.Stars(n));
            if (stars is < 0 or > 3) problems.Add($"stars {StoredKeys.Stars(n)}={stars} (0 to 3)");
        }
        return problems;
    }
}
