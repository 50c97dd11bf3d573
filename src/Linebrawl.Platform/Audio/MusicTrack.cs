namespace Linebrawl.Platform.Audio;

/// <summary>The music loops the game can play under its sounds; each is synthesised by the game.</summary>
public enum MusicTrack
{
    None,
    Menu,
    Fight,
}
