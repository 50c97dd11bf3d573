namespace Linebrawl.Platform.Replays;

/// <summary>A file that is not a replay this game can play (another version, damaged, cut short, not a replay at all):
/// <see cref="Exception.Message"/> says why in a few words, to follow the file's name on one line.</summary>
public sealed class ReplayRefusedException(string reason) : Exception(reason);
