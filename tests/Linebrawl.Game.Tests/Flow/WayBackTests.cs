/*
 * Opens the title or a stage, presses the shop or bonus button and then Back, and expects to land
 * on the scene it began from. The chained calls only queue the steps; RunSteps then runs them in
 * order, and an error the game logs during a step fails that step.
 */
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class WayBackTests
{
    /// <summary>
    /// Each screen is entered from two different scenes, so a Back button that led to one fixed
    /// scene would fail one row of the pair.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Title, ObjectNames.ShopButton, SceneNames.Shop, SceneNames.Title)]
    [InlineData(SceneNames.Title, ObjectNames.BonusButton, SceneNames.Bonus, SceneNames.Title)]
    [InlineData(SceneNames.Stage, ObjectNames.ShopButton, SceneNames.Shop, SceneNames.Stage)]
    [InlineData(SceneNames.Stage, ObjectNames.BonusButton, SceneNames.Bonus, SceneNames.Stage)]
    public void BackFromTheShopOrTheBonusLevelGoesWhereThePlayerCameFrom(string from, string button, string screen, string backTo)
    {
        // Past a first launch, so neither screen's first-run step sends the player elsewhere.
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.FIRST, 1);
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        settings.SetInt(StoredKeys.Level(1), 1);
        using var game = new GameTestHost(settings: settings);
        void Tap(string name)
        {
            // Looked up when the step runs, so the name is searched for in the scene shown at that
            // moment.
            var o = game.Scenes.Find(name) ?? throw new InvalidOperationException($"'{name}' is not shown in '{game.Scenes.ActiveScene.Name}'.");
            game.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
        }

        game.AddStep("open " + from, () => game.Start(from))
            .AddWaitStep("let it settle", 1f)
            .AddStep("press " + button, () => Tap(button))
            .AddUntilStep(screen, () => game.Scenes.ActiveScene.Name == screen, 2f)
            .AddWaitStep("let it settle", 1f)
            .AddStep("press Back", () => Tap(ObjectNames.BackButton))
            .AddUntilStep("back on " + backTo, () => game.Scenes.ActiveScene.Name == backTo, 2f)
            .RunSteps();
    }
}
