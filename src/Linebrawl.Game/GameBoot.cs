using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Tweening;

namespace Linebrawl.Game;

/// <summary>
/// The one start-up of the game, for the exe, the tests and the benches: the engine's options with the game's scenes and
/// templates, the process-wide fields put back, the layer matrix, the bot, the start scene's survivors and the first scene.
/// </summary>
public static class GameBoot
{
    /// <summary>The engine options of a game run: the game's scene list (or <paramref name="scenes"/>) and templates over the run's services.</summary>
    public static EngineOptions Options(IStoredSettings? settings = null, ILog? log = null, IDevice? device = null,
        IInputSource? input = null, int seed = 1, SceneList? scenes = null) => new()
    {
        Scenes = scenes ?? GameScenes.Build(),
        Resources = GameResources.All(),
        Settings = settings,
        Log = log,
        Device = device,
        Input = input,
        Seed = seed,
    };

    /// <summary>
    /// Makes <paramref name="engine"/> ready for the game's scenes before any is built: the layer matrix. Once per engine,
    /// before the first frame. It leaves the process-wide fields alone (<see cref="Start"/> resets them).
    /// </summary>
    public static void Prepare(Engine engine)
    {
        GameLayers.Apply(engine.GetSystem<PhysicsSystem>());
        // Made now rather than by a fight's first spark, sound, tween or won level, which would make them in the middle of play.
        engine.GetSystem<ParticleSystem>();
        // The player's volumes are heard from the first sound on.
        VolumeSetting.Apply(engine.Settings, engine.GetSystem<AudioSystem>());
        engine.GetSystem<TweenSystem>();
        // One record of each unlock: the facility keeps its records under the game's own unlock keys ("Level" + n), and
        // unlocks a save still holds under the facility's old keys move there.
        LevelProgress.Of(engine).UseKeyPrefix(StoredKeys.LevelPrefix);
    }

    /// <summary>
    /// Puts the process-wide fields back, prepares the engine and opens the first scene: the start scene, or <paramref name="scene"/> (a name or a build
    /// index) as if the player had come from the start scene. With <paramref name="autoplay"/> the bot plays the player's
    /// side on the engine's scripted input, for the whole run, its fights played by <paramref name="player"/> (the careful
    /// person when none is given; with <paramref name="skipLost"/>, its counted plays skip a lost level by its video). False,
    /// with nothing opened, when the scene is not in the list.
    /// </summary>
    public static bool Start(Engine engine, string? scene = null, bool autoplay = false, bool quitWhenDecided = false,
        Action<Engine>? beforeFirstScene = null, int levels = 0, Action<string>? report = null, bool skipLost = false,
        FightPlayer? player = null)
    {
        var list = engine.Scenes.List;
        var target = scene == null ? list.Find(SceneNames.StartIndex) : list.Resolve(scene);
        if (target == null)
        {
            engine.Log.Error($"GameBoot: there is no scene '{scene ?? SceneNames.Start}' to start with.");
            return false;
        }
        GameStatics.Reset();
        // The screens that show replays make them here, on engines of their own.
        ReplayShows.Current = new ReplayShows(replay => ReplayRun.Watch(replay, engine));
        Prepare(engine);
        if (autoplay) StartBot(engine, quitWhenDecided, levels, report, skipLost, player);
        beforeFirstScene?.Invoke(engine);
        // After the run's configuration is applied: the survivors take their settings from it.
        if (target.BuildIndex != SceneNames.StartIndex)
            engine.Build(() => StartScene.BuildSurvivors(engine));
        // A level opened directly is played as if it had been picked on the selection screen.
        if (target.BuildIndex >= SceneNames.FirstLevelIndex && target.BuildIndex <= SceneNames.LastLevelIndex
            && int.TryParse(target.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level))
            LevelSelectionScript.LevelSelectionNo = level;
        // Names come first when the list resolves text (level "3" is not build index 3), so load by name.
        engine.Scenes.LoadSceneNow(target.Name);
        return true;
    }

    // The bot presses keys on the engine's scripted input; an engine reading a real device gets none.
    static void StartBot(Engine engine, bool quitWhenDecided, int levels, Action<string>? report, bool skipLost, FightPlayer? player)
    {
        if (engine.Input is not ScriptedInput input)
        {
            engine.Log.Error("GameBoot: the bot needs a scripted input to press keys on; it does not play.");
            return;
        }
        var bot = engine.CreateObject(ObjectNames.AutoplayBot);
        bot.AddComponent<AutoplayBot>().Drive(input, quitWhenDecided, levels, report, skipLost, player);
        engine.Scenes.DontDestroyOnLoad(bot);
    }
}
