using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Vornix.Words;

/// <summary>
/// Answers whether a text contains any of a fixed set of keywords, after folding both sides with
/// <see cref="WordFolding"/> (which also folds letter case). Immutable once built, so one instance may be
/// shared by any number of threads.
/// </summary>
public sealed class KeywordMatcher
{
    readonly string[] _keywords;
    readonly SearchValues<string>? _search;

    public KeywordMatcher(IEnumerable<string> keywords)
    {
        ArgumentNullException.ThrowIfNull(keywords);
        _keywords = keywords
            .Select(k => WordFolding.Fold(k ?? throw new ArgumentException("A keyword is null.", nameof(keywords))))
            .Where(k => k.Length > 0)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        _search = _keywords.Length == 0 ? null : SearchValues.Create(_keywords, StringComparison.Ordinal);
    }

    /// <summary>The folded keywords; keywords that fold to nothing are left out.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    public bool ContainsAny(string text)
    {
        string normalized = WordFolding.Normalize(text);
        if (_search is null)
            return false;

        const int StackLimit = 256;
        char[]? rented = null;
        Span<char> buffer = normalized.Length <= StackLimit
            ? stackalloc char[StackLimit]
            : (rented = ArrayPool<char>.Shared.Rent(normalized.Length));
        try
        {
            int length = WordFolding.KeepWordCharacters(normalized, buffer);
            return buffer[..length].IndexOfAny(_search) >= 0;
        }
        finally
        {
            if (rented is not null)
                ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Like <see cref="ContainsAny"/>, also naming the (folded) keyword found first.</summary>
    public bool TryFind(string text, [NotNullWhen(true)] out string? keyword)
    {
        string folded = WordFolding.Fold(text);
        int at = IndexOfAny(folded);
        keyword = null;
        if (at < 0)
            return false;

        ReadOnlySpan<char> rest = folded.AsSpan(at);
        foreach (string candidate in _keywords)
        {
            if (rest.StartsWith(candidate, StringComparison.Ordinal) && (keyword is null || candidate.Length > keyword.Length))
                keyword = candidate;
        }
        // SearchValues and StartsWith compare alike; the fallback only guards against a disagreement.
        keyword ??= rest.ToString();
        return true;
    }

    int IndexOfAny(string folded) => _search is null ? -1 : folded.AsSpan().IndexOfAny(_search);
}
