using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// A coin label any screen can show; the last one created is the one other parts refresh after they pay.
public sealed class CoinsUpdate : Behaviour
{
    public static CoinsUpdate? intance;

    public Label? _coinsText;

    protected override void Awake() => intance = this;

    protected override void OnEnable() => CoinUpdate();

    public void CoinUpdate()
    {
        if (_coinsText != null) _coinsText.Text = Settings.GetInt(StoredKeys.Money).ToString(CultureInfo.InvariantCulture);
    }
}
