namespace Linebrawl.Platform.Storage;

/// <summary>The analytics log's side of a store: events appended in order, inside the store's open transaction if any.</summary>
internal interface IEventTable
{
    void Append(IReadOnlyList<PendingEvent> events);

    IReadOnlyList<AnalyticsEvent> ReadEvents();
}
