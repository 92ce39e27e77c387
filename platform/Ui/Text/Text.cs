using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Text drawn in the object's rectangle. The font size is in canvas units; glyphs are made at
/// the matching pixel size (font size × canvas scale, rounded), so text stays sharp at any window
/// size, and measurement and drawing use the very same glyphs. With <see cref="RichText"/> on,
/// the tags <c>&lt;b&gt;</c> and <c>&lt;color=…&gt;</c> style the text (see
/// <see cref="RichTextParser"/>); invalid tags show as written. Any string is accepted: characters
/// without a glyph show as a placeholder box. Layout results are kept until the text, its
/// settings, its width or the canvas scale change, and while the text is switched on: a text
/// switched off (on a card outside the screen, say) lets go of them, and they are made again
/// when next asked for, the same as before.
/// <para>
/// Layout sizes: the preferred width is the widest line without wrapping, the preferred height
/// that of all lines wrapped at the current width.
/// </para>
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _content = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private Alignment _alignment = Alignment.UpperLeft;
    private HorizontalOverflow _horizontalOverflow = HorizontalOverflow.Wrap;
    private VerticalOverflow _verticalOverflow = VerticalOverflow.Truncate;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _ellipsis;
    private Vector2 _contentOffset;
    private TextCache? _cache;

    public Text()
    {
        Color = Color.Black;
    }

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on; null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The font; null means <see cref="BuiltInFonts.Sans"/>.</summary>
    public Font? Font
    {
        get => _font;
        set => SetAndRelayout(ref _font, value);
    }

    /// <summary>Em size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => SetAndRelayout(ref _fontSize, Math.Max(1, value));
    }

    public Alignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public HorizontalOverflow HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetAndRelayout(ref _horizontalOverflow, value);
    }

    public VerticalOverflow VerticalOverflow
    {
        get => _verticalOverflow;
        set => _verticalOverflow = value;
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetAndRelayout(ref _lineSpacing, value);
    }

    /// <summary>
    /// When lines are cut off at the bottom (<see cref="VerticalOverflow.Truncate"/>), the last line
    /// drawn ends in "…", so a reader sees that the text goes on. Off by default.
    /// </summary>
    public bool Ellipsis
    {
        get => _ellipsis;
        set => _ellipsis = value;
    }

    public bool RichText
    {
        get => _richText;
        set => SetAndRelayout(ref _richText, value);
    }

    /// <summary>
    /// Turns the colour a rich-text colour tag asks for into the colour drawn: text written for
    /// one look (black on a light face, say) can be shown on another. Null draws the tags' colours as written.
    /// </summary>
    public Func<Color, Color>? TagColors { get; set; }

    /// <summary>
    /// Draws a line through every line of text, from its first glyph to its last (spaces at either
    /// end left out), across the middle of the small letters, in the text's colour: text that is
    /// shown as gone. Changes no layout.
    /// </summary>
    public bool Strikethrough { get; set; }

    /// <summary>
    /// Moves the lines (and the carets) by this much, in own units (y up), without changing the
    /// rectangle: a text field scrolls its content this way to keep the caret in view. Applied
    /// in whole pixels.
    /// </summary>
    public Vector2 ContentOffset
    {
        get => _contentOffset;
        set => _contentOffset = value;
    }

    /// <summary>The font actually used.</summary>
    public Font ResolvedFont => _font ?? BuiltInFonts.Sans;

    /// <summary>The pixel size glyphs are made at on the current canvas.</summary>
    public int PixelSize => Math.Max(1, (int)MathF.Round(_fontSize * CanvasScale));

    /// <summary>The characters shown: the content without the rich-text tags that took effect.</summary>
    public string PlainText => Cache.Parse(_content, _richText).Plain;

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return Cache.UnwrappedWidth(this) / CanvasScale;
        }
    }

    /// <summary>
    /// The <see cref="PreferredWidth"/> this text would have with <paramref name="content"/> in
    /// place of its own, in canvas units: laid out unwrapped with the same glyphs at the same
    /// pixel size, so a control that may show several texts in turn (a caption that changes) can
    /// be made as wide as the widest of them.
    /// </summary>
    public float MeasureWidth(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        EnsureLayout();
        var parsed = new ParsedText();
        RichTextParser.Parse(content, _richText, parsed);
        var font = ResolvedFont;
        var pixelSize = PixelSize;
        var layout = new TextLayout();
        TextLayouter.Layout(layout, parsed, font.GetFace(pixelSize), (font.Bold ?? font).GetFace(pixelSize), TextLayouter.NoWrap, _lineSpacing);
        return layout.MaxWidth / CanvasScale;
    }

    /// <summary>Height of all lines wrapped at the current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = CurrentLayout();
            return layout.HeightOf(layout.LineCount) / CanvasScale;
        }
    }

    /// <summary>Lines at the current width, before truncation.</summary>
    public int LineCount => CurrentLayout().LineCount;

    /// <summary>The characters of one line at the current width (trailing spaces included).</summary>
    public string GetLineText(int line) => CurrentLayout().LineText(line);

    /// <summary>
    /// The plain-text indices where a line at the current width starts and ends: the end is its
    /// line feed, or (for a wrapped line) the start of the next line, its trailing spaces
    /// included. An empty text has one empty line.
    /// </summary>
    public (int Start, int End) GetLineRange(int line)
    {
        var layout = CurrentLayout();
        if (layout.LineCount == 0) return (0, 0);
        var text = layout.Lines[Math.Clamp(line, 0, layout.LineCount - 1)];
        return (text.CharStart, text.CharEnd);
    }

    /// <summary>
    /// Where a caret before the plain-text character <paramref name="index"/> goes: a zero-width
    /// rectangle the height of its line, in own units relative to the pivot (y up). At a wrap the
    /// caret goes to the start of the next line. Indices count characters of <see cref="PlainText"/>.
    /// </summary>
    public Rect GetCaretRect(int index)
    {
        var layout = CurrentLayout();
        if (layout.LineCount == 0)
        {
            var (emptyX, emptyTop) = LineOrigin(layout, 0);
            return LocalFromPixels(emptyX, emptyTop, layout.Face!.LineHeight);
        }
        index = Math.Clamp(index, 0, layout.Plain!.Length);
        var line = 0;
        while (line < layout.LineCount - 1 && index >= layout.Lines[line + 1].CharStart) line++;
        var (x, top) = LineOrigin(layout, line);
        var text = layout.Lines[line];
        var caretX = x;
        for (var g = text.FirstGlyph; g < text.FirstGlyph + text.GlyphCount; g++)
        {
            ref readonly var placed = ref layout.Glyphs[g];
            if (placed.CharIndex >= index)
            {
                caretX = x + placed.X;
                break;
            }
            caretX = x + placed.X + placed.Advance;
        }
        return LocalFromPixels(caretX, top, layout.Face!.LineHeight);
    }

    /// <summary>The caret index (see <see cref="GetCaretRect"/>) nearest to a point in own units relative to the pivot.</summary>
    public int GetCaretIndexAt(Vector2 localPoint)
    {
        var layout = CurrentLayout();
        if (layout.LineCount == 0) return 0;
        var scale = CanvasScale;
        var pixelX = (localPoint.X + Layout.Pivot.X * Layout._State.Size.X) * scale;
        var pixelY = ((1f - Layout.Pivot.Y) * Layout._State.Size.Y - localPoint.Y) * scale;
        var (_, firstTop) = LineOrigin(layout, 0);
        var line = Math.Clamp((int)MathF.Floor((pixelY - firstTop) / layout.LinePitch), 0, layout.LineCount - 1);
        var (x, _) = LineOrigin(layout, line);
        var text = layout.Lines[line];
        for (var g = text.FirstGlyph; g < text.FirstGlyph + text.GlyphCount; g++)
        {
            ref readonly var placed = ref layout.Glyphs[g];
            if (pixelX < x + placed.X + placed.Advance * 0.5f) return placed.CharIndex;
        }
        // Past the end of a wrapped line the caret stays on it, before the break.
        var last = text.GlyphCount > 0 ? layout.Glyphs[text.FirstGlyph + text.GlyphCount - 1] : default;
        return line < layout.LineCount - 1 && text.GlyphCount > 0 && last.IsSpace && layout.Lines[line + 1].CharStart == text.CharEnd ? last.CharIndex : text.CharEnd;
    }

    public int LayoutPriority => 0;

    public LayoutSizes CalculateLayout(Axis axis)
    {
        // A text that holds no layout of its own is measured on a layout shared by the thread: a
        // list lays out a thousand cards it never shows, whose glyph layouts would be made only to
        // be let go when the cards are switched off. A text wider than its rectangle, or one
        // drawn or asked about its lines, has its own.
        if (_cache is null)
        {
            var measured = Measured();
            if (axis == Axis.Horizontal) return new LayoutSizes(0f, measured.Width / CanvasScale, -1f);
            var wrapWidth = WrapWidthPixels();
            if (wrapWidth == TextLayouter.NoWrap || measured.Width <= wrapWidth) return new LayoutSizes(0f, measured.Height / CanvasScale, -1f);
        }
        if (axis == Axis.Horizontal) return new LayoutSizes(0f, PreferredWidth, -1f);
        return new LayoutSizes(0f, PreferredHeight, -1f);
    }

    // What the shared layout measured of this text, unwrapped, and for what it was measured.
    private Measure _measured;

    private readonly record struct Measure(string? Content, bool Rich, Font? Font, int PixelSize, float LineSpacing, int Width, int Height);

    [ThreadStatic] private static TextCache? _Measuring;

    private Measure Measured()
    {
        var font = ResolvedFont;
        var pixelSize = PixelSize;
        var known = _measured;
        if (ReferenceEquals(known.Content, _content) && known.Rich == _richText && known.Font == font && known.PixelSize == pixelSize && known.LineSpacing == _lineSpacing) return known;
        var layout = (_Measuring ??= new TextCache(null)).Unwrapped(this);
        return _measured = new Measure(_content, _richText, font, pixelSize, _lineSpacing, layout.MaxWidth, layout.HeightOf(layout.LineCount));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Lists switch thousands of texts off at a time; their glyph layouts are most of what they hold.
        _cache = null;
    }

    /// <summary>Whether the text holds a parse or a layout now (none after it was switched off, until asked again).</summary>
    internal bool HoldsLayout => _cache is not null;

    protected internal override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var layout = Cache.Wrapped(this, WrapWidthPixels());
        if (layout.LineCount == 0) return;
        var visible = VisibleLines(layout);
        if (visible == 0) return;
        var stretch = new Vector2(MathF.Abs(context.Scale.X), MathF.Abs(context.Scale.Y));
        var unscaled = stretch == Vector2.One;
        // Whole pixels keep glyph bitmaps crisp; scaled text (a tween) cannot be.
        var originX = unscaled ? MathF.Round(context.Rect.X) : context.Rect.X;
        var originY = unscaled ? MathF.Round(context.Rect.Y) : context.Rect.Y;
        var run = new RunState(list, this, layout.Plain!);
        var face = layout.Face!;
        var boldFace = layout.BoldFace!;
        var ascent = face.Ascent;
        var lineHeight = face.LineHeight;
        var atlas = face.Atlas;
        var boldAtlas = boldFace.Atlas;
        var runs = layout.Parsed!.Runs;
        // The style run of the glyph at hand: glyphs come in text order, so it only moves on.
        var style = 0;
        List<Rect>? strikes = Strikethrough ? [] : null;
        for (var l = 0; l < visible; l++)
        {
            var (offsetX, lineTop) = LineOrigin(layout, l, visible);
            var y = originY + lineTop * stretch.Y;
            if (y > context.Clip.YMax) break;
            if (y + lineHeight * stretch.Y < context.Clip.Y) continue;
            var line = layout.Lines[l];
            run.ReachLine(line.CharStart);
            var baseline = lineTop + ascent;
            var end = line.FirstGlyph + line.GlyphCount;
            var cut = _ellipsis && l == visible - 1 && visible < layout.LineCount;
            Glyph mark = default;
            var markX = 0;
            if (cut) (end, mark, markX, offsetX) = CutForEllipsis(layout, line, offsetX);
            for (var g = line.FirstGlyph; g < end; g++)
            {
                ref readonly var placed = ref layout.Glyphs[g];
                while (style < runs.Count - 1 && placed.CharIndex >= runs[style].Start + runs[style].Length) style++;
                var styleRun = runs.Count > 0 ? runs[style] : default;
                var glyph = TextLayouter.GlyphFor(styleRun.Bold ? boldFace : face, placed.CodePoint);
                if (!glyph.HasBitmap) continue;
                var destination = new Rect(
                    originX + (offsetX + placed.X + glyph.OffsetX) * stretch.X,
                    originY + (baseline + glyph.OffsetY) * stretch.Y,
                    glyph.Width * stretch.X,
                    glyph.Height * stretch.Y);
                var color = Faded(styleRun.HasColor ? TagColors?.Invoke(styleRun.Color) ?? styleRun.Color : Color, context.Alpha);
                if (color.A <= 0f) continue;
                run.Add(styleRun.Bold ? boldAtlas : atlas, placed.CharIndex, new GlyphQuad(glyph.Source, destination, color, placed.CodePoint));
            }
            if (cut && mark.HasBitmap)
            {
                var destination = new Rect(
                    originX + (offsetX + markX + mark.OffsetX) * stretch.X,
                    originY + (baseline + mark.OffsetY) * stretch.Y,
                    mark.Width * stretch.X,
                    mark.Height * stretch.Y);
                var charIndex = end > line.FirstGlyph ? layout.Glyphs[end - 1].CharIndex : line.CharStart;
                run.Add(atlas, charIndex, new GlyphQuad(mark.Source, destination, Faded(Color, context.Alpha), mark.CodePoint));
            }
            run.LineEnd = line.CharEnd;
            if (strikes is not null) Strike(strikes, layout, line, end, originX + offsetX * stretch.X, originY + (baseline - face.Ascent * 0.32f) * stretch.Y, stretch, lineHeight);
        }
        run.Finish();
        if (strikes is null) return;
        var strikeColor = Faded(Color, context.Alpha);
        foreach (var strike in strikes) list.AddFillRect(strike, strikeColor, this);
    }

    // The stroke through one drawn line: from the first glyph that is not a space to the end of the last.
    private static void Strike(List<Rect> strikes, TextLayout layout, TextLine line, int end, float x, float y, Vector2 stretch, int lineHeight)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var g = line.FirstGlyph; g < end; g++)
        {
            ref readonly var placed = ref layout.Glyphs[g];
            if (placed.IsSpace) continue;
            left = MathF.Min(left, placed.X);
            right = MathF.Max(right, placed.X + placed.Advance);
        }
        if (right <= left) return;
        var thickness = MathF.Max(1f, MathF.Round(lineHeight / 14f)) * stretch.Y;
        strikes.Add(new Rect(x + left * stretch.X, MathF.Round(y - thickness / 2), (right - left) * stretch.X, thickness));
    }

    /// <summary>
    /// Where the last drawn line of cut-off text stops so that "…" fits after it within the
    /// rectangle: the glyph end, the mark, its pen position, and the line's start again for its
    /// shorter width under the alignment.
    /// </summary>
    private (int End, Glyph Mark, int MarkX, int OffsetX) CutForEllipsis(TextLayout layout, TextLine line, int offsetX)
    {
        var mark = layout.Face!.GetGlyph(0x2026);
        var limit = (int)MathF.Floor(Layout._State.Size.X * CanvasScale);
        var end = line.FirstGlyph;
        var penEnd = 0;
        for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            ref readonly var placed = ref layout.Glyphs[g];
            var right = placed.X + placed.Advance;
            if (right + mark.Advance > limit) break;
            end = g + 1;
            if (!placed.IsSpace) penEnd = right;
        }
        // No space just before the mark: it follows the last word drawn.
        while (end > line.FirstGlyph && layout.Glyphs[end - 1].IsSpace) end--;
        var width = penEnd + mark.Advance;
        var shift = (int)MathF.Round((line.Width - width) * _alignment.Horizontal());
        return (end, mark, penEnd, offsetX + shift);
    }

    /// <summary>How many lines are drawn: all, or those that fit wholly when truncating.</summary>
    private int VisibleLines(TextLayout layout)
    {
        if (_verticalOverflow == VerticalOverflow.Overflow) return layout.LineCount;
        var height = (int)MathF.Round(Layout._State.Size.Y * CanvasScale);
        return height < layout.Face!.LineHeight ? 0 : Math.Min(layout.LineCount, (height - layout.Face.LineHeight) / layout.LinePitch + 1);
    }

    /// <summary>Pixel offset of a line's start from the rectangle's top-left corner (y down), by the alignment.</summary>
    private (int X, int Top) LineOrigin(TextLayout layout, int line, int visible = -1)
    {
        var size = Layout._State.Size * CanvasScale;
        if (visible < 0) visible = Math.Max(1, VisibleLines(layout));
        // An empty text places its caret as a single empty line would be.
        var blockHeight = layout.LineCount == 0 ? layout.Face!.LineHeight : layout.HeightOf(visible);
        var top = (int)MathF.Round((size.Y - blockHeight) * _alignment.Downward());
        var width = line < layout.LineCount ? layout.Lines[line].Width : 0;
        var x = (int)MathF.Round((size.X - width) * _alignment.Horizontal());
        var scale = CanvasScale;
        return (x + (int)MathF.Round(_contentOffset.X * scale), top - (int)MathF.Round(_contentOffset.Y * scale) + line * layout.LinePitch);
    }

    /// <summary>A rectangle from pixels relative to the top-left corner (y down) to own units relative to the pivot (y up).</summary>
    private Rect LocalFromPixels(float x, float top, float height)
    {
        var scale = CanvasScale;
        var left = -Layout.Pivot.X * Layout._State.Size.X;
        var upper = (1f - Layout.Pivot.Y) * Layout._State.Size.Y;
        return new Rect(left + x / scale, upper - (top + height) / scale, 0f, height / scale);
    }

    /// <summary>The lines at the current width, after the layout (which sets the width) is brought up to date.</summary>
    private TextLayout CurrentLayout()
    {
        EnsureLayout();
        return Cache.Wrapped(this, WrapWidthPixels());
    }

    // Inside a layout pass this returns at once: the pass itself asks for sizes in the right order.
    private void EnsureLayout()
    {
        if (IsAttached) World.Ui.UpdateLayoutIfNeeded();
    }

    private TextCache Cache => _cache is not null && _cache.Owner == this ? _cache : _cache = new TextCache(this);

    private float CanvasScale => IsAttached ? Layout._State.Canvas?.ScaleFactor ?? 1f : 1f;

    private int WrapWidthPixels() =>
        _horizontalOverflow == HorizontalOverflow.Overflow ? TextLayouter.NoWrap : Math.Max(0, (int)MathF.Round(Layout._State.Size.X * CanvasScale));

    private void SetAndRelayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }

    /// <summary>Groups consecutive glyphs of one atlas into one run, the runs together covering the drawn characters without gaps.</summary>
    private struct RunState(DrawList list, Graphic graphic, string text)
    {
        private Texture? _atlas;
        private int _textStart = -1;

        public int LineEnd { get; set; }

        public void ReachLine(int charStart)
        {
            if (_textStart < 0) _textStart = charStart;
        }

        public void Add(Texture atlas, int charIndex, in GlyphQuad quad)
        {
            if (!ReferenceEquals(atlas, _atlas))
            {
                if (_atlas is not null) list.EndGlyphs(charIndex);
                list.BeginGlyphs(atlas, text, _atlas is null ? _textStart : charIndex, graphic);
                _atlas = atlas;
            }
            list.AddGlyph(quad);
        }

        public readonly void Finish()
        {
            if (_atlas is not null) list.EndGlyphs(LineEnd);
        }
    }

    /// <summary>This text's parse and layouts, owned by one component so that a clone makes its own.</summary>
    private sealed class TextCache(Text? owner)
    {
        private readonly ParsedText _parsed = new();
        private readonly TextLayout _unwrapped = new();
        // Made the first time the text is wider than its rectangle; most labels never are.
        private TextLayout? _wrapped;
        // Set while the wrapped layout holds the unwrapped one's glyph array: the unwrapped
        // widths stay good, its glyphs do not.
        private bool _unwrappedLent;
        private bool _parsedValid;
        private FontFace? _regular;
        private FontFace? _bold;

        // Null for the layout the thread measures texts on, which must keep no text (nor its world) alive.
        public Text? Owner { get; } = owner;

        public ParsedText Parse(string content, bool rich)
        {
            if (!_parsedValid || !ReferenceEquals(_parsed.Source, content) || _parsed.Rich != rich)
            {
                RichTextParser.Parse(content, rich, _parsed);
                _parsedValid = true;
            }
            return _parsed;
        }

        /// <summary>The widest line without wrapping, in pixels.</summary>
        public int UnwrappedWidth(Text text) => IsCurrent(_unwrapped, text, TextLayouter.NoWrap) ? _unwrapped.MaxWidth : Unwrapped(text).MaxWidth;

        public TextLayout Unwrapped(Text text)
        {
            if (_unwrappedLent || !IsCurrent(_unwrapped, text, TextLayouter.NoWrap))
            {
                LayOut(_unwrapped, text, TextLayouter.NoWrap);
                _unwrappedLent = false;
            }
            return _unwrapped;
        }

        public TextLayout Wrapped(Text text, int wrapWidth)
        {
            // Lines wrap only where a glyph would end past the wrap width, so text whose widest
            // line fits breaks exactly as it does unwrapped: most labels need one layout, not two.
            if (wrapWidth == TextLayouter.NoWrap || UnwrappedWidth(text) <= wrapWidth) return Unwrapped(text);
            var wrapped = _wrapped ??= new TextLayout();
            if (IsCurrent(wrapped, text, wrapWidth)) return wrapped;
            // While the text wraps its unwrapped glyphs are not drawn, so the wrapped layout takes
            // their array (of the text's length) rather than making a second one.
            if (!_unwrappedLent && wrapped.Glyphs.Length < _unwrapped.Glyphs.Length)
            {
                (wrapped.Glyphs, _unwrapped.Glyphs) = (_unwrapped.Glyphs, wrapped.Glyphs);
                _unwrappedLent = true;
            }
            LayOut(wrapped, text, wrapWidth);
            return wrapped;
        }

        private bool IsCurrent(TextLayout layout, Text text, int wrapWidth) =>
            layout.Matches(Parse(text._content, text._richText), text.ResolvedFont, text.PixelSize, wrapWidth, text._lineSpacing);

        private void LayOut(TextLayout layout, Text text, int wrapWidth)
        {
            var parsed = Parse(text._content, text._richText);
            var font = text.ResolvedFont;
            var pixelSize = text.PixelSize;
            if (_regular is null || _regular.Font != font || _regular.PixelSize != pixelSize)
            {
                _regular = font.GetFace(pixelSize);
                _bold = (font.Bold ?? font).GetFace(pixelSize);
            }
            TextLayouter.Layout(layout, parsed, _regular, _bold!, wrapWidth, text._lineSpacing);
        }
    }
}
