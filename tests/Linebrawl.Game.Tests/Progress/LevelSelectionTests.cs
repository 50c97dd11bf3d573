/*
 * Drives the level selection screen, its level locks and the stage tiles through scenes built in
 * code, and checks what a player or the log would see. Selection registers a stage scene with
 * seven level buttons plus two plain target scenes and opens it. Build does the same for a tagged
 * list of three tiles. Tests write settings before opening, call a component or tap the screen,
 * then run frames so that input and scene loads take effect before they assert. Objects created
 * inside the scene builders are kept in fields, so a test must open its scene before using them.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>
/// These tests read and write the static LevelSelectionNo. xUnit does not run classes of one
/// collection in parallel, so another class in "Statics" cannot change it midway.
/// </summary>
[Collection("Statics")]
public sealed class LevelSelectionTests : IDisposable
{
    ProgressFixture _f = new();
    GameObject _loading = null!;
    readonly List<GameObject> _buttons = [];

    public void Dispose() => _f.Dispose();

    // A selection screen with a loading screen and level buttons 0 to 6, each a button with a caption and a lock.
    ProgressFixture Selection(bool reporter = true)
    {
        _buttons.Clear();
        return _f.Scene(1, "03_Stage", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            _loading = s.CreateObject("Loading");
            _loading.SetActive(false);
            s.CreateObject("Selection").AddComponent<LevelSelectionScript>().loadingScreen = _loading;
            for (var key = 0; key <= 6; key++)
            {
                // Buttons stand 220 apart from x = 100, so key 2 is at 100 + 2 * 220 = 540. The
                // tap test repeats this formula and must change with it.
                var b = ProgressFixture.Element(canvas, "Level" + key, 100f + key * 220f, 540f);
                b.AddComponent<Image>();
                b.AddComponent<Button>();
                // The caption has to be created before the lock, because the lock overlay is found
                // as the second child, index 1.
                b.CreateChild("Caption");
                b.CreateChild("Lock");
                // The key equals the button's place in _buttons, which lets Open and Locked use a
                // key as the index.
                b.AddComponent<LevelLockSystem>().key = key;
                _buttons.Add(b);
            }
        }).Plain(3, "1").Plain(14, "12").Open("03_Stage", reporter);
    }

    /// <summary>
    /// An open level shows in two separate states, an enabled Button and a hidden lock, so the
    /// tests check both.
    /// </summary>
    bool Open(int key) => _buttons[key].GetComponent<Button>()!.Enabled;
    bool Locked(int key) => _buttons[key].Transform.GetChild(1).GameObject.ActiveSelf;

    [Fact]
    public void TheFirstOpeningIsReportedOnceEver()
    {
        Selection();
        Assert.Equal(["First_Time_Event:LevelSelection"], _f.SentEvents());
        Assert.Equal(1, _f.Settings.GetInt("LevelSelection"));

        // Loading the same scene again is a second opening. The stored 1 is already there, so the
        // list must still hold the single event from the first.
        _f.Engine.Scenes.LoadScene("03_Stage");
        _f.Frames(1);

        Assert.Single(_f.SentEvents());
    }

    [Fact]
    public void WithoutAReporterTheFirstOpeningIsStillStored()
    {
        // The stored mark must not depend on the event being sent: with no reporter nothing is
        // sent, yet LevelSelection still becomes 1.
        Selection(reporter: false);

        Assert.Empty(_f.SentEvents());
        Assert.Equal(1, _f.Settings.GetInt("LevelSelection"));
    }

    [Fact]
    public void APressedLevelShowsTheLoadingScreenSelectsItAndLoadsItsScene()
    {
        Selection();
        var selection = _f.Engine.Scenes.FindObjectOfType<LevelSelectionScript>()!;

        // Levels load by scene name, not build index: scene "12" is registered with index 14. The
        // loading screen and the selected number change at once, the active scene only after a
        // frame.
        selection.SelLevels(12);
        Assert.True(_loading.ActiveSelf);
        Assert.Equal(12, LevelSelectionScript.LevelSelectionNo);
        _f.Frames(1);

        Assert.Equal("12", _f.Active.Name);
    }

    [Fact]
    public void ALevelWhoseSceneIsMissingIsLoggedAndThePlayerStaysOnTheScreen()
    {
        _f.AllowFaults();
        Selection();
        var selection = _f.Engine.Scenes.FindObjectOfType<LevelSelectionScript>()!;
        // A known value different from the requested 5 shows that a failed load leaves the earlier
        // selection in place.
        LevelSelectionScript.LevelSelectionNo = 1;

        selection.SelLevels(5);
        _f.Frames(1);

        Assert.Equal("03_Stage", _f.Active.Name);
        Assert.False(_loading.ActiveSelf);
        Assert.Equal(1, LevelSelectionScript.LevelSelectionNo);
        Assert.Contains(_f.Faults, l => l.Contains("no scene named '5'", StringComparison.Ordinal));
    }

    [Fact]
    public void WithOnlyLevelOneStoredOnlyItsButtonIsOpen()
    {
        // The lock reads its setting when the button is shown, so the value has to be stored
        // before the scene opens.
        _f.Settings.SetInt("Level1", 1);
        Selection();

        for (var key = 0; key <= 6; key++)
        {
            Assert.Equal(key == 1, Open(key));
            Assert.Equal(key != 1, Locked(key));
        }
    }

    [Fact]
    public void AnyValueOtherThanZeroOpensALevel()
    {
        // Neither 2 nor -1 is the usual 1, so a check for "equal to 1" or "greater than 0" would
        // fail here. Level0 has no stored value and stays locked.
        _f.Settings.SetInt("Level5", 2);
        _f.Settings.SetInt("Level6", -1);
        Selection();

        Assert.True(Open(5) && !Locked(5));
        Assert.True(Open(6) && !Locked(6));
        Assert.False(Open(0));
    }

    [Fact]
    public void ALevelUnlockedWhileShownKeepsItsLookUntilItsButtonIsShownAgain()
    {
        Selection();
        _f.Settings.SetInt("Level3", 1);
        Assert.True(Locked(3));

        // Hiding and showing the button makes the lock read the setting again. Storing the value
        // alone changes nothing on screen, as the assertion above shows.
        _buttons[3].SetActive(false);
        _buttons[3].SetActive(true);

        Assert.True(Open(3));
        Assert.False(Locked(3));
    }

    [Fact]
    public void APressOnALockedButtonDoesNothing()
    {
        var clicks = 0;
        Selection();
        // The listener sits on the Button itself, so the count stays 0 only if the disabled button
        // swallows the tap.
        _buttons[2].GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        _f.Input.Tap(ProgressFixture.Pixel(100f + 2 * 220f, 540f));
        _f.Frames(3);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AButtonWithoutItsLockOverlayIsLoggedAndLeftAlone()
    {
        _f.AllowFaults();
        _f.Scene(0, "Start", s =>
        {
            // The object has no children at all, so looking for the second one fails and the
            // component logs it.
            var b = s.CreateObject("Bare");
            b.AddComponent<Button>();
            b.AddComponent<LevelLockSystem>().key = 1;
        }).Open("Start");

        Assert.Contains(_f.Faults, l => l.Contains("lock overlay as its second child", StringComparison.Ordinal));
    }
}

/// <summary>
/// Covers the highlight that moves between tiles: a tapped tile takes its active colours and the
/// one highlighted before gets its normal colours back.
/// </summary>
[Collection("Statics")]
public sealed class StageTileTests : IDisposable
{
    static readonly Color Normal = Color.FromHtml("#33415C");
    static readonly Color Active = Color.FromHtml("#FFD23F");
    static readonly Color StarColour = Color.FromHtml("#FFB627");

    readonly ProgressFixture _f = new();
    readonly List<Stage> _tiles = [];

    public void Dispose() => _f.Dispose();

    void Build(bool tagged = true)
    {
        _f.Scene(0, "Stages", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            var listObject = ProgressFixture.Element(canvas, "StageList", 960f, 540f, 1920f, 1080f);
            // Tiles find their list by this tag, so leaving it off gives the case of a tile with
            // no list.
            if (tagged) listObject.Tag = StageList.ListTag;
            var list = listObject.AddComponent<StageList>();
            for (var i = 0; i < 3; i++)
            {
                var tile = ProgressFixture.Element(listObject, "Tile" + i, 400f + i * 500f, 540f, 300f, 200f);
                tile.AddComponent<Image>().Color = Normal;
                var stage = tile.AddComponent<Stage>();
                (stage.defultBg, stage.activeBg) = (Normal, Active);
                stage.myText = ProgressFixture.Element(tile, "Caption").AddComponent<Label>();
                // The third tile gets no star, so highlighting also runs with a null starImage.
                if (i != 2)
                {
                    stage.starImage = ProgressFixture.Element(tile, "Star").AddComponent<Image>();
                    stage.starImage.Color = StarColour;
                    // The star and the caption must not be raycast targets, or they could take the
                    // tap meant for the tile's image beneath them.
                    stage.starImage.RaycastTarget = false;
                }
                stage.myText.RaycastTarget = false;
                list.tiles.Add(tile);
                _tiles.Add(stage);
            }
        }).Open("Stages");
    }

    /// <summary>
    /// Mirrors the tile positions in Build, x = 400, 900 and 1400. If the two differ, taps miss.
    /// </summary>
    static System.Numerics.Vector2 TileCentre(int i) => ProgressFixture.Pixel(400f + i * 500f, 540f);

    bool Highlighted(int i) => _tiles[i].myImage!.Color == Active;

    [Fact]
    public void TappingATileHighlightsItAndTappingAnotherMovesTheHighlight()
    {
        Build();
        // The tile remembers its star's colour from when it was made, and this is the colour it
        // returns to after a highlight.
        Assert.Equal(StarColour, _tiles[0].myStarDefultColor);

        _f.Input.Tap(TileCentre(0));
        _f.Frames(3);
        Assert.True(Highlighted(0));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), _tiles[0].myText!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), _tiles[0].starImage!.Color);

        _f.Input.Tap(TileCentre(2));
        _f.Frames(3);

        Assert.False(Highlighted(0));
        Assert.True(Highlighted(2));
        Assert.Equal(Color.White, _tiles[0].myText!.Color);
        Assert.Equal(StarColour, _tiles[0].starImage!.Color);
        Assert.Null(_tiles[2].starImage);
    }

    [Fact]
    public void PressingDraggingOffAndReleasingLeavesEveryTileAsItWas()
    {
        Build();

        // Tile 1 is 200 high around y = 540, so it ends at 640. Releasing at y = 1000 is well
        // outside it and must not count as a tap.
        _f.Input.PressPointer(TileCentre(1)).MovePointer(ProgressFixture.Pixel(960f, 1000f)).ReleasePointer();
        _f.Frames(4);

        Assert.False(Highlighted(0) || Highlighted(1) || Highlighted(2));
    }

    [Fact]
    public void WithoutTheTaggedListATileLogsWhenMadeAndAgainWhenTapped()
    {
        _f.AllowFaults();
        Build(tagged: false);
        // One entry for each of the three tiles, logged while the scene is made and before any
        // tap.
        Assert.Equal(3, _f.Faults.Count(l => l.Contains("stage list's tag", StringComparison.Ordinal)));

        _f.Input.Tap(TileCentre(0));
        _f.Frames(3);

        Assert.False(Highlighted(0));
        Assert.Contains(_f.Faults, l => l.Contains("no stage list to highlight", StringComparison.Ordinal));
    }
}
