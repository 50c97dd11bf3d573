namespace Linebrawl.Platform.Scenes;

/// <summary>A named recipe for an object and its children; <c>Instantiate</c> builds a copy named "&lt;name&gt;(Clone)".</summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Fills a fresh root object (components, fields, children).</summary>
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
