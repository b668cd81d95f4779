/*
 * Pairs a name with a build function and keeps such pairs in a table searched by exact,
 * case-sensitive name; each build runs the function again and caches nothing.
 */
namespace CityBrawl.Engine;

/// <summary>A named factory that builds a fresh object tree; <see cref="World.Instantiate"/> places the result.</summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}

/// <summary>The templates a world knows by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, GameObject> build) => Register(new Template(name, build));

    public Template Register(Template template)
    {
        // A second template with the same name replaces the first without an error; code already
        // holding the first still builds from it.
        _byName[template.Name] = template;
        return template;
    }

    public Template this[string name] =>
        _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}'");

    /// <summary>
    /// On false, template is null despite its non-nullable type, so test the result before using
    /// it.
    /// </summary>
    public bool TryGet(string name, out Template template) => _byName.TryGetValue(name, out template!);
}
