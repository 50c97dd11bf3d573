namespace Linebrawl.Platform.UI;

/// <summary>How a text field shows what is typed.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Every character shows as '*'.</summary>
    Password,
}
