namespace Linebrawl.Platform.UI;

/// <summary>A simple shape an image draws instead of a plain rectangle.</summary>
public enum ImageIcon
{
    None,
    Star,
    Play,
    Pause,
    Lock,
    Coin,
    Cross,
    Check,
    Arrow,
}
