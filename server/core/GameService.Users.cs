using Vornix.Server.Storage;
using Vornix.Words;

namespace Vornix.Server;

public sealed partial class GameService
{
    /// <summary>The session's own user with all its fields.</summary>
    public async Task<UserProfile> GetCurrentUserAsync(string? sessionToken, CancellationToken ct = default)
    {
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        var user = await _store.GetUserAsync(session.UserId, ct).ConfigureAwait(false) ?? throw UserGone();
        return ToProfile(user);
    }

    /// <summary>
    /// Sets (or, for a null value, removes) fields of the session's own user. Every change is checked
    /// before any is stored, so a refused request changes nothing. "username" is the service's to set.
    /// </summary>
    public async Task<UserProfile> UpdateUserFieldsAsync(string? sessionToken, IReadOnlyDictionary<string, string?> changes, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        if (changes.Count > Options.MaxCustomFields)
            throw ServiceException.Bad("too_many_fields", $"A user has at most {Options.MaxCustomFields} fields.");
        foreach (var (key, value) in changes) CheckField(key, value);

        var user = await _store.UpdateUserFieldsAsync(session.UserId, current =>
        {
            var next = new Dictionary<string, string>(current, StringComparer.Ordinal);
            foreach (var (key, value) in changes)
            {
                if (value is null) next.Remove(key);
                else next[key] = value;
            }
            if (next.Count > Options.MaxCustomFields)
                throw ServiceException.Bad("too_many_fields", $"A user has at most {Options.MaxCustomFields} fields.");
            return next;
        }, ct).ConfigureAwait(false) ?? throw UserGone();
        return ToProfile(user);
    }

    private void CheckField(string key, string? value)
    {
        if (!ServiceOptions.IsIdentifier(key))
            throw ServiceException.Bad("invalid_field_name", $"Field name '{Shorten(key)}' must be 1-64 letters, digits or '_'.");
        if (key == "username")
            throw new ServiceException(ServiceErrorKind.Forbidden, "read_only_field", "The field 'username' is set by the service.");
        if (value is null) return;
        if (value.Length > Options.MaxFieldValueLength)
            throw ServiceException.Bad("field_too_long", $"Field '{key}' may hold at most {Options.MaxFieldValueLength} characters.");
        // Every statement is parameterised, so quotes, semicolons and the like are ordinary text here
        // ("O'Brien"). What is refused is what is not text at all, or cannot be stored as JSON.
        if (value.Any(char.IsControl))
            throw ServiceException.Bad("invalid_field_value", $"Field '{key}' may not contain control characters.");
        if (NameText.Check(value) == NameProblem.UnpairedSurrogate)
            throw ServiceException.Bad("invalid_field_value", $"Field '{key}' holds half of a surrogate pair: it is not valid text.");
        if (key == "nickname") CheckNickname(value);
    }

    private void CheckNickname(string nickname)
    {
        if (nickname.Length < Options.NicknameMinLength || nickname.Length > Options.NicknameMaxLength)
            throw ServiceException.Bad("invalid_nickname", $"A nickname has {Options.NicknameMinLength} to {Options.NicknameMaxLength} characters.");
        var problem = NameText.Check(nickname);
        if (problem != NameProblem.None)
            throw ServiceException.Bad("invalid_nickname", problem switch
            {
                NameProblem.FormatCharacter => "A nickname may not contain invisible format characters (direction marks, zero-width spaces or joiners).",
                NameProblem.LineSeparator => "A nickname may not contain line or paragraph separators.",
                NameProblem.TooManyCombiningMarks => $"A nickname may not stack more than {NameText.MaxCombiningMarksInARow} marks on one character.",
                NameProblem.NoVisibleCharacter => "A nickname needs at least one visible character.",
                _ => "A nickname may only hold printable text.",
            });
        if (NameText.PassesForGuestName(nickname))
            throw ServiceException.Bad("forbidden_nickname", "A nickname may not look like the service's own guest names.");
        if (_containsForbiddenWord(nickname))
            throw ServiceException.Bad("forbidden_nickname", "The nickname contains a forbidden word.");
    }

    /// <summary>The user as its owner sees it: every field.</summary>
    private static UserProfile ToProfile(StoredUser user) => new(user.Id, user.CreatedAt, user.Fields);

    // A session outliving its user is a storage fault, not the caller's.
    private static ServiceException UserGone() =>
        new(ServiceErrorKind.Unauthorized, "invalid_session", "The session's user no longer exists: log in again.");
}
