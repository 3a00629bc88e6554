namespace Varnok.Engine.Animation;

/// <summary>
/// Marks a string field of a component whose value names an animator parameter: content checks
/// look the name up in the controller of the animator on the object (or below it), else among the
/// game's known parameters.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimatorParameterAttribute : Attribute
{
}
