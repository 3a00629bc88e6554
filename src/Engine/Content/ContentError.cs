/*
 * Carries content problems from where they are found to whoever reports them. Readers and checks
 * add ContentError records to a shared ContentErrors, which lets them go on after a fault;
 * ThrowIfAny then turns the whole list into one ContentException.
 */
namespace Varnok.Engine.Content;

/// <summary>One problem in a content file: the file, the object path, the field (when known) and what is wrong.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = ObjectPath.Length > 0 ? $" object '{ObjectPath}'" : "";
        var field = Field.Length > 0 ? $" field '{Field}'" : "";
        // Both optional parts bring their own leading space, giving "a.json: object 'Crate' field
        // 'x': message", or "a.json: message" when both are empty.
        return where.Length + field.Length == 0 ? $"{File}: {Message}" : $"{File}:{where}{field}: {Message}";
    }
}

/// <summary>Thrown when content cannot be used; lists every problem found.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content problems:\n  " + string.Join("\n  ", errors))
    {
        Errors = errors;
    }

    /// <summary>
    /// Wrapped as one error under the file name "content", so the exception text reads "content:
    /// message".
    /// </summary>
    public ContentException(string message)
        : this([new ContentError("content", "", "", message)])
    {
    }

    public ContentException()
        : this("content problem")
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        // Keeps Errors filled here too; the exception text is the bare message, without the
        // "content" prefix.
        Errors = [new ContentError("content", "", "", message)];
    }

    public IReadOnlyList<ContentError> Errors { get; }
}

/// <summary>Collects problems while reading or building content.</summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> _errors = [];

    public IReadOnlyList<ContentError> All => _errors;

    public bool Any => _errors.Count > 0;

    public void Add(string file, string objectPath, string field, string message) =>
        _errors.Add(new ContentError(file, objectPath, field, message));

    public void AddRange(IEnumerable<ContentError> errors) => _errors.AddRange(errors);

    public void ThrowIfAny()
    {
        if (_errors.Count > 0)
        {
            // The array is a copy, so problems added later do not change the exception's list.
            throw new ContentException(_errors.ToArray());
        }
    }
}
