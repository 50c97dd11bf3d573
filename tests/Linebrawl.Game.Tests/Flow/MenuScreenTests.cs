/*
 * Starts the game on a test host and reads the main menu from its live scene objects. xUnit makes
 * a new instance for each test, so the constructor gives each one its own host and settings. A
 * test starts the game, runs it for 3.5 seconds and then collects what the active buttons and
 * labels show through Captions and Texts. Dispose ends a test by requiring that the host holds no
 * errors.
 */
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

// What the main menu offers a player, and what its Practice says of itself.
[Collection("Statics")]
public sealed class MenuScreenTests : IDisposable
{
    readonly GameTestHost _game;

    public MenuScreenTests()
    {
        // The flag is stored first because the host takes the settings in its constructor.
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        _game = new GameTestHost(settings: settings);
    }

    public void Dispose()
    {
        Assert.Empty(_game.Errors());
        _game.Dispose();
    }

    // The captions of the shown buttons (icon buttons give their names).
    List<string> Captions()
    {
        var captions = new List<string>();
        foreach (var b in _game.Scenes.FindObjectsOfType<Button>())
        {
            if (!b.IsActiveAndEnabled) continue;
            var caption = b.Transform.FindInDescendants(Linebrawl.Game.Content.Ui.UiKit.CaptionName)?.GameObject.GetComponent<Label>();
            // A button with no caption child, or whose child has no Label, is listed under its
            // object name.
            captions.Add(caption?.Text ?? b.Name);
        }
        return captions;
    }

    List<string> Texts()
    {
        var texts = new List<string>();
        foreach (var l in _game.Scenes.FindObjectsOfType<Label>())
            if (l.IsActiveAndEnabled && l.Text.Length > 0) texts.Add(l.Text);
        return texts;
    }

    [Fact]
    public void TheMenuOffersPlayShopBonusPracticeSettingsAndQuitAndNoDevelopersGallery()
    {
        _game.Start();
        _game.Host.RunSeconds(3.5f);

        var captions = Captions();
        foreach (var wanted in new[] { "Play", "Shop", "Bonus", "Practice", "Settings", "Quit" }) Assert.Contains(wanted, captions);
        Assert.DoesNotContain("Widgets", captions);
        Assert.DoesNotContain("Sandbox", captions);
        Assert.DoesNotContain("Extras", Texts());
    }

    [Fact]
    public void PracticeOpensTheSandboxWhichSaysWhatItIsForAndHowToPlayIt()
    {
        _game.Start();
        _game.Host.RunSeconds(3.5f);
        var practice = _game.Scenes.Find(ObjectNames.PracticeButton)!;

        // The tap goes through the input at the button's centre, so the button itself must be hit
        // for the scene to change.
        _game.Input.Tap(RectTransform.Of(practice).ScreenRect.Center);
        _game.Host.RunFrames(4);

        Assert.Equal(SceneNames.Sandbox, _game.Scenes.ActiveScene.Name);
        var texts = Texts();
        Assert.Contains(SandboxScene.Title, texts);
        Assert.Contains(SandboxScene.About, texts);
        Assert.Contains(SandboxScene.Help, texts);
        Assert.Contains("Back", Captions());
    }
}
