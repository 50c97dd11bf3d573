using System.Text.Json.Serialization;

namespace Linebrawl;

/// <summary>Source-generated JSON for the few plain values the tools write.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class JsonContext : JsonSerializerContext;
