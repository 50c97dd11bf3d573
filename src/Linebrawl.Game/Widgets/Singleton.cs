/*
 * Hands out one T per closed generic type, found in the current engine's scenes or created on
 * first use and then cached. The cache and the quitting flag are static, so Instance and
 * SwapStatics guard the cache with one lock, and code running two engines in a process has to swap
 * both fields along with Engine.Current.
 */
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Widgets;

// Find-or-create single instance of a component class T; a made one survives scene loads.
public class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    static T? _instance;
    static readonly object _lock = new();
    /// <summary>
    /// Set when a T is destroyed, a duplicate included; Instance then gives null until ResetStatics
    /// or SwapStatics changes it.
    /// </summary>
    static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var engine = Linebrawl.Platform.Core.Engine.Current;
            if (applicationIsQuitting)
            {
                engine?.Log.Warning("[Singleton] Instance '" + typeof(T).Name +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                // With no current engine nothing is searched or made, and the cached value,
                // possibly null, is returned.
                if (_instance == null && engine != null)
                {
                    _instance = engine.Scenes.FindObjectOfType<T>();
                    // With two or more present, the one found first stays cached and only an error
                    // is logged.
                    if (engine.Scenes.FindObjectsOfType<T>().Count > 1)
                    {
                        engine.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    }
                    else if (_instance == null)
                    {
                        var singleton = engine.CreateObject("(Singleton) " + typeof(T).Name);
                        _instance = singleton.AddComponent<T>();
                        engine.Scenes.DontDestroyOnLoad(singleton);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;

    /// <summary>Back to launch values (for a new run in the same process).</summary>
    internal static void ResetStatics()
    {
        T? instance = null;
        var quitting = false;
        // Going through the swap takes the lock; the old values end up in the locals and are
        // dropped.
        SwapStatics(ref instance, ref quitting);
    }

    /// <summary>Trades the process-wide fields with <paramref name="instance"/> and <paramref name="quitting"/> (another engine's).</summary>
    internal static void SwapStatics(ref T? instance, ref bool quitting)
    {
        lock (_lock)
        {
            (_instance, instance) = (instance, _instance);
            (applicationIsQuitting, quitting) = (quitting, applicationIsQuitting);
        }
    }
}
