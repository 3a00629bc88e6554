using System.Reflection;
using Varnok.Engine.Animation;
using Varnok.Engine.UI;

namespace Varnok.Engine.Content;

/// <summary>The engine's own checks of built content: listeners that reach no method, animator parameters no controller has.</summary>
internal static class EngineContentChecks
{
    /// <summary>Every listener written in data (a button's click) reaches a public method of its target.</summary>
    public static void Listeners(ContentCheckContext context)
    {
        foreach (var obj in context.Objects())
        {
            foreach (var c in obj.Components)
            {
                foreach (var f in DataFields(c.GetType()).Where(f => f.FieldType == typeof(UiEvent)))
                {
                    if (f.GetValue(c) is not UiEvent e)
                    {
                        continue;
                    }

                    for (var i = 0; i < e.calls.Count; i++)
                    {
                        var call = e.calls[i];
                        if (call.target == null && context.IsTemplate)
                        {
                            // An instance or a scene may give the target.
                            continue;
                        }

                        if (call.Problem() is { } problem)
                        {
                            context.Report(obj, $"{c.GetType().Name}.{f.Name}.calls[{i}].{(call.target == null ? "target" : "method")}", problem);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Every field marked <see cref="AnimatorParameterAttribute"/> names a parameter of its object's animator controller (or a known one).</summary>
    public static void AnimatorParameters(ContentCheckContext context)
    {
        foreach (var obj in context.Objects())
        {
            foreach (var c in obj.Components)
            {
                foreach (var f in DataFields(c.GetType()).Where(f => f.FieldType == typeof(string) && f.IsDefined(typeof(AnimatorParameterAttribute))))
                {
                    if (f.GetValue(c) is not string name || name.Length == 0)
                    {
                        continue;
                    }

                    var field = $"{c.GetType().Name}.{f.Name}";
                    var animator = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>(includeInactive: true);
                    if (animator != null)
                    {
                        var controller = animator.Controller;
                        if (!controller.TryGetParameter(name, out _))
                        {
                            context.Report(obj, field, $"'{name}' is not a parameter of animator controller '{controller.Name}' (its parameters: {string.Join(", ", controller.Parameters.Keys.Order(StringComparer.Ordinal))})");
                        }
                    }
                    else if (context.Contracts.AnimatorParameters.Count > 0 && !context.Contracts.AnimatorParameters.Contains(name))
                    {
                        context.Report(obj, field, $"'{name}' is not an animator parameter of the game (known: {string.Join(", ", context.Contracts.AnimatorParameters.Order(StringComparer.Ordinal))})");
                    }
                }
            }
        }
    }

    // The fields scene data can set: public instance fields and fields marked [Serialized], up the class chain.
    private static IEnumerable<FieldInfo> DataFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (ValueReader.FindField(type, f.Name) == f)
                {
                    yield return f;
                }
            }
        }
    }
}
