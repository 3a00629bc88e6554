using System.Globalization;
using System.Reflection;

namespace Varnok.Engine.UI;

/// <summary>
/// A listener written in scene data: call public method <see cref="method"/> of a component on
/// <see cref="target"/>, with no argument or with <see cref="argument"/> converted to the method's one
/// parameter (a whole number, a number, true/false or text). For example
/// <c>{ "target": "PowerCanvas", "component": "PowerDisplayer", "method": "ShootingEnabled", "argument": "0" }</c>.
/// </summary>
public sealed class PersistentCall
{
    public SceneObject? target;

    /// <summary>The component type name; empty for the first component with a fitting method.</summary>
    public string component = "";

    public string method = "";

    public string? argument;

    /// <summary>Calls the method; problems are logged as errors naming the listener.</summary>
    internal void Invoke(Log log, string owner)
    {
        if (target == null || target.IsDestroyed)
        {
            log.Error($"{owner}: listener '{method}' has no target object.");
            return;
        }

        if (TryResolve(out var c, out var m, out var args))
        {
            Call(m, c, args, log, owner);
            return;
        }

        log.Error($"{owner}: {Unresolved()}.");
    }

    /// <summary>Null when the call reaches a method of its target, else what is wrong (for content checks).</summary>
    public string? Problem()
    {
        if (target == null)
        {
            return $"listener '{method}' has no target object";
        }

        return TryResolve(out _, out _, out _) ? null : Unresolved();
    }

    private string Unresolved()
    {
        var what = component.Length > 0 ? component : "any component";
        return $"no public method '{method}' taking {(argument == null ? "no argument" : $"'{argument}'")} on {what} of '{target?.Path}'";
    }

    // The component and method the call reaches, and its converted argument.
    private bool TryResolve(out Component component, out MethodInfo found, out object?[] args)
    {
        // Typed parameters first, so that "3" picks Select(int) over Select(string).
        foreach (var textLast in new[] { false, true })
        {
            foreach (var c in target!.Components)
            {
                if (c.IsDestroyed || (this.component.Length > 0 && c.GetType().Name != this.component))
                {
                    continue;
                }

                foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (m.Name != method || m.ContainsGenericParameters)
                    {
                        continue;
                    }

                    var ps = m.GetParameters();
                    if (ps.Length == 0 && argument == null && !textLast)
                    {
                        (component, found, args) = (c, m, []);
                        return true;
                    }

                    if (ps.Length == 1 && argument != null && (ps[0].ParameterType == typeof(string)) == textLast &&
                        TryConvert(argument, ps[0].ParameterType, out var value))
                    {
                        (component, found, args) = (c, m, [value]);
                        return true;
                    }
                }
            }
        }

        (component, found, args) = (null!, null!, []);
        return false;
    }

    private static void Call(MethodInfo m, Component c, object?[] args, Log log, string owner)
    {
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException ex)
        {
            log.Caught(ex.InnerException ?? ex, $"{owner}: listener {c.GetType().Name}.{m.Name} failed");
        }
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
            return true;
        }

        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = f;
            return true;
        }

        if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            value = b;
            return true;
        }

        return false;
    }
}
