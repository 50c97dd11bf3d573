using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Physics;

namespace Linebrawl.Bench;

/// <summary>Sorts the bytes each frame allocates by what happened in it: the level was decided, a fighter fell, a fast body
/// was swept, or none of these.</summary>
/// <remarks>A fall builds the ragdoll's bodies and hinges; the physics world's sweep against tunnelling makes shape copies for
/// every contact it checks. Frames with neither are the steady state, which should allocate nothing.</remarks>
internal sealed class AllocationSplit
{
    readonly Engine _engine;
    long _bytes;
    long _swept;
    int _dead;
    long _fallBytes, _sweepBytes, _otherBytes, _decidedBytes;
    int _fallFrames, _sweepFrames, _otherFrames, _otherAllocating, _decidedFrames;

    public AllocationSplit(Engine engine) => _engine = engine;

    /// <summary>Call right before a frame.</summary>
    public void Before()
    {
        _swept = _engine.FindSystem<PhysicsSystem>()?.SweptSteps ?? 0;
        _dead = DeadCount();
        _bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes of every frame but the one that decided the level.</summary>
    public long SteadyBytes => _fallBytes + _sweepBytes + _otherBytes;

    /// <summary>Call right after the frame; <paramref name="decided"/> when it decided the level (the result is stored and
    /// its popup built: a new screen, not play).</summary>
    public void After(bool decided = false)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes;
        if (decided)
        {
            _decidedFrames++;
            _decidedBytes += bytes;
        }
        else if (DeadCount() > _dead)
        {
            _fallFrames++;
            _fallBytes += bytes;
        }
        else if ((_engine.FindSystem<PhysicsSystem>()?.SweptSteps ?? 0) > _swept)
        {
            _sweepFrames++;
            _sweepBytes += bytes;
        }
        else
        {
            _otherFrames++;
            _otherBytes += bytes;
            if (bytes > 0) _otherAllocating++;
        }
    }

    public override string ToString() =>
        $"frames where a fighter fell: {_fallFrames} ({Per(_fallBytes, _fallFrames)} bytes each); with a fast body swept: {_sweepFrames} " +
        $"({Per(_sweepBytes, _sweepFrames)} bytes each); all other frames: {_otherFrames} ({Per(_otherBytes, _otherFrames)} bytes each, {_otherAllocating} allocated at all)" +
        (_decidedFrames > 0 ? $"; the frame that decided the level: {Per(_decidedBytes, _decidedFrames)} bytes" : "");

    static string Per(long bytes, int frames) => frames == 0 ? "-" : (bytes / (double)frames).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    int DeadCount()
    {
        var melee = _engine.FindSystem<MeleeSystem>();
        if (melee == null) return 0;
        var dead = 0;
        var fighters = melee.Fighters;
        for (var i = 0; i < fighters.Count; i++)
            if (fighters[i].IsDead) dead++;
        return dead;
    }
}
