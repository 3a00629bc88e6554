using System.Reflection;

namespace Varnok.Engine.Content;

/// <summary>Component types that scene data may name, by their simple class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _clashes = new(StringComparer.Ordinal);

    public ComponentTypes()
    {
        AddAssembly(typeof(Component).Assembly);
    }

    /// <summary>Adds every concrete public component class of an assembly.</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            {
                Add(t);
            }
        }
    }

    public void Add(Type type)
    {
        if (_byName.TryGetValue(type.Name, out var existing) && existing != type)
        {
            if (!_clashes.TryGetValue(type.Name, out var list))
            {
                _clashes[type.Name] = list = [existing];
            }

            list.Add(type);
            return;
        }

        _byName[type.Name] = type;
    }

    /// <summary>Finds a type by name; an unknown or ambiguous name gives null and a reason.</summary>
    public Type? Find(string name, out string problem)
    {
        problem = "";
        if (_clashes.TryGetValue(name, out var clash))
        {
            problem = $"component type '{name}' is ambiguous: {string.Join(", ", clash.Select(t => t.FullName))}";
            return null;
        }

        if (_byName.TryGetValue(name, out var t))
        {
            return t;
        }

        problem = $"unknown component type '{name}'";
        return null;
    }

    public IEnumerable<Type> All => _byName.Values;
}
