namespace Linebrawl.Platform.Physics;

/// <summary>How a force is applied: over the step (mass-dependent or not) or at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
