namespace Linebrawl.Platform.Device;

/// <summary>A ping whose outcome the caller decides, from any thread: tests and the headless device.</summary>
public sealed class ScriptedPing : IPing
{
    volatile int _time = -1;
    volatile bool _done;
    volatile bool _succeeded;

    public ScriptedPing(string address) => Address = address;

    public string Address { get; }
    public bool IsDone => _done;
    public bool Succeeded => _done && _succeeded;
    public int Time => Succeeded ? _time : -1;

    /// <summary>A ping already answered in <paramref name="milliseconds"/>.</summary>
    public static ScriptedPing AnsweredIn(string address, int milliseconds)
    {
        var p = new ScriptedPing(address);
        p.Answer(milliseconds);
        return p;
    }

    /// <summary>Finishes the ping with a reply after <paramref name="milliseconds"/>.</summary>
    public void Answer(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        _time = milliseconds;
        _succeeded = true;
        _done = true;
    }

    /// <summary>Finishes the ping without a reply.</summary>
    public void Fail()
    {
        _succeeded = false;
        _done = true;
    }
}
