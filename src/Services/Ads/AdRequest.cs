namespace Varnok.Services.Ads;

/// <summary>What an advert load asks for: a set of targeting keywords (none for a plain request).</summary>
public sealed class AdRequest
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A request without keywords.</summary>
    public AdRequest()
    {
    }

    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Adds a keyword and returns this request.</summary>
    public AdRequest AddKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(keyword);
        _keywords.Add(keyword);
        return this;
    }

    public override string ToString() => _keywords.Count == 0 ? "plain request" : "keywords " + string.Join(", ", _keywords.Order(StringComparer.Ordinal));
}
