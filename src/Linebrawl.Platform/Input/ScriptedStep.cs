using System.Numerics;

namespace Linebrawl.Platform.Input;

/// <summary>One queued action of a <see cref="ScriptedInput"/>.</summary>
internal readonly record struct ScriptedStep(ScriptedStepKind Kind, Vector2 Position = default, int Code = 0, string? Text = null);
