using System.Globalization;

namespace Varnok.Services.Analytics;

/// <summary>A named parameter of a named analytics event: a text or a whole number.</summary>
public readonly record struct EventParameter
{
    private EventParameter(string name, string? text, long? number)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Text = text;
        Number = number;
    }

    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    /// <summary>The whole-number value, or null for a text.</summary>
    public long? Number { get; }

    public static EventParameter Of(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new EventParameter(name, value, null);
    }

    public static EventParameter Of(string name, long value) => new(name, null, value);

    public override string ToString() =>
        Number is { } n ? $"{Name}={n.ToString(CultureInfo.InvariantCulture)}" : $"{Name}=\"{Text}\"";
}
