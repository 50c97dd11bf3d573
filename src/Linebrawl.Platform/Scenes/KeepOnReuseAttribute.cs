namespace Linebrawl.Platform.Scenes;

/// <summary>Marks a field of a platform component that a reused copy of a template keeps from its last life instead of
/// taking back the value it was built with (the physics parts it parked, so they need not be made again).</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeepOnReuseAttribute : Attribute;
