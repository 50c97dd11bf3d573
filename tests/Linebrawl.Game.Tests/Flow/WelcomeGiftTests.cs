using System.Globalization;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

// The welcome gift on the real screens: whichever of the shop and the bonus level a player opens first gives it once, and
// says so while the balance counts up to it.
[Collection("Statics")]
public sealed class WelcomeGiftTests : IDisposable
{
    readonly GameTestHost _game = new(0.02f);

    public void Dispose()
    {
        Assert.Empty(_game.Errors());
        _game.Dispose();
    }

    GiftNotice? Notice() => _game.Scenes.FindObjectOfType<GiftNotice>();

    string Balance(string label) => _game.Scenes.Find(label)!.GetComponent<Label>()!.Text;

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(SceneNames.Shop, "Cash", SceneNames.Bonus)]
    [InlineData(SceneNames.Bonus, "Money", SceneNames.Shop)]
    public void TheFirstOfShopAndBonusGivesTheGiftOnceAndSaysSoAsTheBalanceCountsUp(string first, string label, string second)
    {
        // A player past the tutorial who has won 450 coins and opened neither screen.
        _game.Settings.SetInt(StoredKeys.FIRSTTut, 1);
        _game.Settings.SetInt(StoredKeys.Money, 450);

        _game.Start(first);
        _game.Host.RunFrames(2);
        var notice = Notice()!;
        Assert.True(notice.IsShowing);
        Assert.Contains(_game.Scenes.FindObjectsOfType<Label>(), l => l.Text == WelcomeGift.Text && l.GameObject.ActiveInHierarchy);
        Assert.True(int.Parse(Balance(label), CultureInfo.InvariantCulture) < 950, "the balance starts below the gift");
        _game.Host.RunSeconds(GiftNotice.CountSeconds);
        Assert.Equal(Text(950), Balance(label));
        Assert.Equal((950, 1, 1), (_game.Settings.GetInt(StoredKeys.Money), _game.Settings.GetInt(StoredKeys.FIRST), _game.Settings.GetInt(StoredKeys.Level(1))));
        _game.Host.RunSeconds(GiftNotice.ShowSeconds);
        Assert.False(notice.IsShowing);

        _game.Scenes.LoadScene(second);
        _game.Host.RunFrames(3);
        Assert.Equal(second, _game.Scenes.ActiveScene.Name);
        Assert.False(Notice()!.IsShowing);
        Assert.Equal(950, _game.Settings.GetInt(StoredKeys.Money));
    }
}
