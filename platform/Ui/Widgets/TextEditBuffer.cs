using System.Text;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The text a <see cref="TextField"/> edits, with its caret and selection, and the edits made on
/// them; nothing on screen. The caret is one end of the selection and <see cref="Anchor"/> the
/// other; both are indices in the text that never fall inside a surrogate pair. What goes in is
/// held to <see cref="ContentType"/> and <see cref="CharacterLimit"/>; typed or pasted text also
/// loses its control characters (and, on a single line, its line breaks). A read-only buffer can
/// be moved in, selected and copied from, not changed. The edits return whether the text changed.
/// </summary>
internal sealed class TextEditBuffer : ICloneRemappable
{
    private string _text = string.Empty;
    private int _caret;
    private int _anchor;
    private int _characterLimit;

    public string Text => _text;

    /// <summary>The caret's index: the end of the selection that moves. Setting it keeps the anchor.</summary>
    public int Caret
    {
        get => _caret;
        set => _caret = ClampIndex(value);
    }

    /// <summary>Where the selection began.</summary>
    public int Anchor
    {
        get => _anchor;
        set => _anchor = ClampIndex(value);
    }

    public TextContentType ContentType { get; set; }

    public TextLineType LineType { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text);
        }
    }

    public bool HasSelection => _caret != _anchor;

    /// <summary>The selection's ends in text order.</summary>
    public (int Start, int End) SelectionRange => _caret < _anchor ? (_caret, _anchor) : (_anchor, _caret);

    public string SelectedText
    {
        get
        {
            var (start, end) = SelectionRange;
            return _text[start..end];
        }
    }

    /// <summary>Replaces the whole text, held to the content type and the limit (control characters are kept: code sets what it means); true when it changed.</summary>
    public bool SetText(string? value)
    {
        value ??= string.Empty;
        var accepted = ContentType == TextContentType.Standard && (_characterLimit == 0 || value.Length <= _characterLimit)
            ? value
            : Accept(value, default, default, typed: false);
        if (string.Equals(accepted, _text, StringComparison.Ordinal)) return false;
        _text = accepted;
        _caret = ClampIndex(_caret);
        _anchor = ClampIndex(_anchor);
        return true;
    }

    /// <summary>Types <paramref name="typed"/> over the selection, keeping what may go there; nothing acceptable leaves the selection as it was.</summary>
    public bool Insert(string typed)
    {
        if (ReadOnly || typed.Length == 0) return false;
        var (start, end) = SelectionRange;
        var accepted = Accept(typed, _text.AsSpan(0, start), _text.AsSpan(end), typed: true);
        if (accepted.Length == 0) return false;
        Replace(start, end, accepted);
        return true;
    }

    public bool DeleteSelection()
    {
        if (ReadOnly || !HasSelection) return false;
        var (start, end) = SelectionRange;
        Replace(start, end, string.Empty);
        return true;
    }

    /// <summary>Backspace: the selection, or the character (a surrogate pair as one) or with <paramref name="word"/> the word before the caret.</summary>
    public bool DeleteBackward(bool word)
    {
        if (ReadOnly) return false;
        if (HasSelection) return DeleteSelection();
        if (_caret == 0) return false;
        Replace(word ? PreviousWord(_caret) : PreviousIndex(_caret), _caret, string.Empty);
        return true;
    }

    /// <summary>Delete: the selection, or the character or with <paramref name="word"/> the word after the caret.</summary>
    public bool DeleteForward(bool word)
    {
        if (ReadOnly) return false;
        if (HasSelection) return DeleteSelection();
        if (_caret >= _text.Length) return false;
        Replace(_caret, word ? NextWord(_caret) : NextIndex(_caret), string.Empty);
        return true;
    }

    public void Copy(IClipboard clipboard)
    {
        if (HasSelection) clipboard.SetText(SelectedText);
    }

    public bool Cut(IClipboard clipboard)
    {
        if (ReadOnly) return false;
        Copy(clipboard);
        return DeleteSelection();
    }

    public bool Paste(IClipboard clipboard) => Insert(clipboard.GetText() ?? string.Empty);

    /// <summary>Puts the caret at <paramref name="index"/>; <paramref name="extend"/> keeps the anchor, so the selection grows or shrinks.</summary>
    public void MoveTo(int index, bool extend)
    {
        _caret = ClampIndex(index);
        if (!extend) _anchor = _caret;
    }

    /// <summary>Left: a selection collapses to its start unless extended; otherwise by a character or a word.</summary>
    public void MoveLeft(bool word, bool extend)
    {
        if (HasSelection && !extend) MoveTo(SelectionRange.Start, extend: false);
        else MoveTo(word ? PreviousWord(_caret) : PreviousIndex(_caret), extend);
    }

    /// <summary>Right: a selection collapses to its end unless extended; otherwise by a character or a word.</summary>
    public void MoveRight(bool word, bool extend)
    {
        if (HasSelection && !extend) MoveTo(SelectionRange.End, extend: false);
        else MoveTo(word ? NextWord(_caret) : NextIndex(_caret), extend);
    }

    public void MoveToStart(bool extend) => MoveTo(0, extend);

    public void MoveToEnd(bool extend) => MoveTo(_text.Length, extend);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Selects the word around <paramref name="index"/> (nothing when it is between two non-word characters).</summary>
    public void SelectWordAt(int index)
    {
        var start = index;
        var end = index;
        while (start > 0 && IsWordCharacter(_text[start - 1])) start--;
        while (end < _text.Length && IsWordCharacter(_text[end])) end++;
        _anchor = start;
        _caret = end;
    }

    /// <summary>An index within the text and not inside a surrogate pair.</summary>
    public int ClampIndex(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        return index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1]) ? index - 1 : index;
    }

    /// <summary>The index one character before <paramref name="index"/>, a surrogate pair counting as one.</summary>
    public int PreviousIndex(int index) =>
        index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? index - 2 : Math.Max(0, index - 1);

    /// <summary>The index one character after <paramref name="index"/>, a surrogate pair counting as one.</summary>
    public int NextIndex(int index) =>
        index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? index + 2 : Math.Min(_text.Length, index + 1);

    /// <summary>The start of the word before <paramref name="index"/>, over any non-word characters first.</summary>
    public int PreviousWord(int index)
    {
        while (index > 0 && !IsWordCharacter(_text[index - 1])) index--;
        while (index > 0 && IsWordCharacter(_text[index - 1])) index--;
        return index;
    }

    /// <summary>The start of the next word after <paramref name="index"/>: past the rest of this word and the non-word characters after it.</summary>
    public int NextWord(int index)
    {
        while (index < _text.Length && IsWordCharacter(_text[index])) index++;
        while (index < _text.Length && !IsWordCharacter(_text[index])) index++;
        return index;
    }

    /// <summary>A clone of a field edits text of its own.</summary>
    public object CloneRemapped(Func<object?, object?> remap) => MemberwiseClone();

    private static bool IsWordCharacter(char c) => char.IsLetterOrDigit(c) || c == '_' || char.IsSurrogate(c);

    private void Replace(int start, int end, string insert)
    {
        _text = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(end));
        _caret = _anchor = start + insert.Length;
    }

    /// <summary>
    /// What of <paramref name="raw"/> may go between <paramref name="before"/> and
    /// <paramref name="after"/>: by the content type, within the character limit (never half a
    /// surrogate pair), and, when typed or pasted, without control characters or (in a single
    /// line) line breaks.
    /// </summary>
    private string Accept(string raw, ReadOnlySpan<char> before, ReadOnlySpan<char> after, bool typed)
    {
        var room = _characterLimit > 0 ? Math.Max(0, _characterLimit - before.Length - after.Length) : int.MaxValue;
        var accepted = new StringBuilder(Math.Min(raw.Length, room));
        var number = ContentType != TextContentType.Standard;
        var dashAfter = after.Length > 0 && after[0] == '-';
        var hasPoint = before.Contains('.') || after.Contains('.');
        for (var i = 0; i < raw.Length && accepted.Length < room; i++)
        {
            var c = raw[i];
            if (typed)
            {
                if (c == '\r')
                {
                    if (i + 1 < raw.Length && raw[i + 1] == '\n') continue;
                    c = '\n';
                }
                if (c == '\n' && LineType == TextLineType.SingleLine) continue;
                if (char.IsControl(c) && c is not ('\t' or '\n')) continue;
            }
            if (number)
            {
                // Nothing may go before a minus sign, and a minus sign only at the start.
                var atStart = before.Length + accepted.Length == 0;
                if (atStart && dashAfter) continue;
                if (c is >= '0' and <= '9' || (c == '-' && atStart)) accepted.Append(c);
                else if (c == '.' && ContentType == TextContentType.DecimalNumber && !hasPoint)
                {
                    accepted.Append(c);
                    hasPoint = true;
                }
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
            {
                if (accepted.Length + 2 > room) break;
                accepted.Append(c).Append(raw[i + 1]);
                i++;
                continue;
            }
            accepted.Append(c);
        }
        return accepted.ToString();
    }
}
