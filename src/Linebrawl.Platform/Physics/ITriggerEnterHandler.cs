namespace Linebrawl.Platform.Physics;

/// <summary>A behaviour told when a trigger collider starts touching a collider of its object (or its object's trigger
/// starts touching another).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
