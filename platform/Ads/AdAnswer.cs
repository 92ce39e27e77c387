/*
 * Turns the bytes of an ad answer into a checked record, or into a reason in words. TryParse works
 * from the outside in: the JSON itself, the root object, "fill", then the fields of a filled
 * answer, and the first check that fails decides the error. ReadText and Number each check one
 * field and report through Fail, so their false can be returned as it is. Callers must test the
 * returned bool first, since the answer is null when it is false.
 */
using System.Text.Json;

namespace Platform.Ads;

/// <summary>
/// The ad server's answer to one ad request, read from its JSON:
/// <c>{"fill":true,"title":"...","text":"...","image":"/ads/img/NAME.png","url":"https://...","rewardSeconds":5}</c>
/// (optionally with <c>rewardType</c> and <c>rewardAmount</c>) or <c>{"fill":false}</c>. Every
/// field must have its type; a filled answer needs all four texts. Unknown fields are ignored.
/// </summary>
internal sealed record AdAnswer(bool Fill, string Title, string Text, string Image, string Url, double? RewardSeconds, string? RewardType, double? RewardAmount)
{
    /// <summary>Longest countdown an answer may ask for.</summary>
    public const double MaxRewardSeconds = 120;

    /// <summary>
    /// Nesting deeper than 8 makes the parser throw, so such an answer is reported as not being
    /// JSON.
    /// </summary>
    private static readonly JsonDocumentOptions _Options = new() { MaxDepth = 8 };

    public static bool TryParse(byte[] json, out AdAnswer answer, out string error)
    {
        answer = null!;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _Options);
        }
        catch (JsonException)
        {
            error = "the answer is not JSON";
            return false;
        }
        // The elements read below belong to the document, so their values are copied into strings
        // and numbers before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the answer is not a JSON object", out error);
            if (!root.TryGetProperty("fill", out var fill) || fill.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail("the answer's \"fill\" is not true or false", out error);
            if (!fill.GetBoolean())
            {
                // No ad to show is still a valid answer: the result is true with Fill false, and
                // the other fields are not looked at.
                answer = new AdAnswer(false, "", "", "", "", null, null, null);
                error = string.Empty;
                return true;
            }
            // The || stops at the first bad field; reading on would let a later good one clear the
            // error.
            if (!ReadText(root, "title", out var title, out error) || !ReadText(root, "text", out var text, out error)
                || !ReadText(root, "image", out var image, out error) || !ReadText(root, "url", out var url, out error))
            {
                return false;
            }
            if (!Number(root, "rewardSeconds", 0, MaxRewardSeconds, out var seconds, out error)) return false;
            if (!Number(root, "rewardAmount", 0, 1_000_000, out var amount, out error)) return false;
            string? rewardType = null;
            // Absent leaves null, but a JSON null is refused because its kind is not String.
            if (root.TryGetProperty("rewardType", out var type))
            {
                if (type.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(type.GetString())) return Fail("the answer's \"rewardType\" is not a text", out error);
                rewardType = type.GetString();
            }
            // Only the image must be non-empty; title, text and url may be "".
            if (image.Length == 0) return Fail("the answer names no image", out error);
            answer = new AdAnswer(true, title, text, image, url, seconds, rewardType, amount);
            error = string.Empty;
            return true;
        }
    }

    private static bool ReadText(JsonElement root, string name, out string value, out string error)
    {
        value = string.Empty;
        if (!root.TryGetProperty(name, out var field) || field.ValueKind != JsonValueKind.String) return Fail($"the answer's \"{name}\" is not a text", out error);
        value = field.GetString()!;
        error = string.Empty;
        return true;
    }

    /// <summary>An optional number within a range; null when absent.</summary>
    private static bool Number(JsonElement root, string name, double min, double max, out double? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (!root.TryGetProperty(name, out var field)) return true;
        // The kind is tested first because TryGetDouble throws on other kinds; a literal such as
        // 1e999 can come out as infinity, which IsFinite refuses.
        if (field.ValueKind != JsonValueKind.Number || !field.TryGetDouble(out var number) || !double.IsFinite(number)) return Fail($"the answer's \"{name}\" is not a number", out error);
        // Both ends are allowed: 120 seconds passes, 120.5 does not.
        if (number < min || number > max) return Fail($"the answer's \"{name}\" is out of range ({number})", out error);
        value = number;
        return true;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
