namespace Vantoly.Engine.Content;

/// <summary>Every fault found in the content at once, one line each.</summary>
public sealed class ContentException(IReadOnlyList<ContentError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}

/// <summary>A value that does not fit the member it is written for; thrown by value converters.</summary>
public sealed class ContentValueException(string message, int line = 0) : Exception(message)
{
    public int Line { get; } = line;
}
