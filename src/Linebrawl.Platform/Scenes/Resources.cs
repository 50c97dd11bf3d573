namespace Linebrawl.Platform.Scenes;

/// <summary>Named templates that can be loaded by name.</summary>
public sealed class Resources
{
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Makes a template loadable under its name (a later one of the same name replaces it).</summary>
    public void Register(Template template) => _templates[template.Name] = template;

    /// <summary>The template of that name, or null.</summary>
    public Template? Load(string name) => _templates.GetValueOrDefault(name);
}
