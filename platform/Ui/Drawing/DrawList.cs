using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Ui;

/// <summary>
/// Everything the user interface draws in one frame, in drawing order, for a renderer to replay
/// (<see cref="IDrawListRenderer"/>) and for tests to inspect (<see cref="DrawListQueries"/>).
/// The world fills it after the late updates; its buffers are reused from frame to frame, so
/// read it during the frame it was made for, or copy what you need. Graphics add to it through
/// the <c>Add</c> methods while it is built.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private GlyphQuad[] _glyphs = new GlyphQuad[1024];
    private Rect[] _clipStack = new Rect[16];
    private int _count;
    private int _glyphCount;
    private int _clipDepth;
    private int _runStart = -1;
    private Texture? _runAtlas;
    private Graphic? _runGraphic;
    private string? _runText;
    private int _runTextStart;

    /// <summary>Width of the window the list was made for, in pixels.</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The world frame the list was made in.</summary>
    public long Frame { get; private set; }

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>The glyph quads of all glyph runs; a run's share is <see cref="GlyphsOf"/>.</summary>
    public ReadOnlySpan<GlyphQuad> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>The clip in force for the next command (the window when no mask is open).</summary>
    public Rect CurrentClip { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<GlyphQuad> GlyphsOf(in DrawCommand command) =>
        command.Kind == DrawCommandKind.Glyphs ? _glyphs.AsSpan(command.GlyphStart, command.GlyphCount) : default;

    /// <summary>
    /// A hash of what the list draws (every command and glyph, the window size): two frames
    /// with the same fingerprint look the same, barring a collision. Textures, graphics and texts
    /// count by identity, as a changed texture or text is a new object.
    /// </summary>
    public int ComputeFingerprint()
    {
        var hash = new HashCode();
        hash.Add(WindowWidth);
        hash.Add(WindowHeight);
        foreach (ref readonly var command in Commands)
        {
            hash.Add(command.Kind);
            hash.Add(command.Destination);
            hash.Add(command.Color);
            hash.Add(command.SourceRect);
            hash.Add(command.Clip);
            hash.Add(command.Sliced);
            hash.Add(command.DestinationBorders);
            hash.Add(command.GlyphCount);
            hash.Add(command.TextStart);
            hash.Add(command.TextLength);
            hash.Add(command.Texture is null ? 0 : RuntimeHelpers.GetHashCode(command.Texture));
            hash.Add(command.Text is null ? 0 : RuntimeHelpers.GetHashCode(command.Text));
        }
        hash.AddBytes(MemoryMarshal.AsBytes(Glyphs));
        return hash.ToHashCode();
    }

    /// <summary>Empties the list for a new frame in a window of the given size.</summary>
    public void Clear(int windowWidth, int windowHeight, long frame)
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _glyphCount = 0;
        _clipDepth = 0;
        _runStart = -1;
        _runAtlas = null;
        _runGraphic = null;
        _runText = null;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Frame = frame;
        CurrentClip = new Rect(0f, 0f, windowWidth, windowHeight);
    }

    public void AddFillRect(Rect destination, Color color, Graphic? graphic = null) =>
        Add(new DrawCommand { Kind = DrawCommandKind.FillRect, Destination = destination, Color = color, Graphic = graphic });

    public void AddImage(Texture texture, Rect source, Rect destination, Color tint, Graphic? graphic = null) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Image, Texture = texture, SourceRect = source, Destination = destination, Color = tint, Graphic = graphic });

    public void AddSlicedImage(Texture texture, Rect source, Insets sourceBorders, Rect destination, Insets destinationBorders, bool fillCenter, Color tint, Graphic? graphic = null) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Image,
            Texture = texture,
            SourceRect = source,
            Destination = destination,
            Color = tint,
            Sliced = true,
            SourceBorders = sourceBorders,
            DestinationBorders = destinationBorders,
            FillCenter = fillCenter,
            Graphic = graphic,
        });

    /// <summary>Starts a run of glyphs from one atlas showing <paramref name="text"/> from <paramref name="textStart"/>.</summary>
    public void BeginGlyphs(Texture atlas, string text, int textStart, Graphic? graphic = null)
    {
        if (_runStart >= 0) throw new InvalidOperationException("A glyph run is already open.");
        _runStart = _glyphCount;
        _runAtlas = atlas;
        _runText = text;
        _runTextStart = textStart;
        _runGraphic = graphic;
    }

    public void AddGlyph(in GlyphQuad glyph)
    {
        if (_runStart < 0) throw new InvalidOperationException("No glyph run is open.");
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = glyph;
    }

    /// <summary>Closes the run at <paramref name="textEnd"/> (exclusive); a run without glyphs adds nothing.</summary>
    public void EndGlyphs(int textEnd)
    {
        if (_runStart < 0) throw new InvalidOperationException("No glyph run is open.");
        var start = _runStart;
        _runStart = -1;
        if (_glyphCount == start) return;
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Glyphs,
            Texture = _runAtlas,
            GlyphStart = start,
            GlyphCount = _glyphCount - start,
            Color = _glyphs[start].Color,
            Destination = Bounds(start, _glyphCount),
            Graphic = _runGraphic,
            Text = _runText,
            TextStart = _runTextStart,
            TextLength = Math.Max(0, textEnd - _runTextStart),
        });
    }

    /// <summary>Narrows the clip to <paramref name="rect"/> (within the current clip) until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        if (_clipDepth == _clipStack.Length) Array.Resize(ref _clipStack, _clipStack.Length * 2);
        _clipStack[_clipDepth++] = CurrentClip;
        CurrentClip = CurrentClip.Intersect(rect);
        Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = CurrentClip });
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("No clip to pop.");
        CurrentClip = _clipStack[--_clipDepth];
        Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Clip = CurrentClip, ClipIsWindow = _clipDepth == 0 });
    }

    private void Add(in DrawCommand command)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = command;
    }

    private Rect Bounds(int start, int end)
    {
        var first = _glyphs[start].Destination;
        float xMin = first.XMin, yMin = first.YMin, xMax = first.XMax, yMax = first.YMax;
        for (var i = start + 1; i < end; i++)
        {
            var d = _glyphs[i].Destination;
            xMin = MathF.Min(xMin, d.XMin);
            yMin = MathF.Min(yMin, d.YMin);
            xMax = MathF.Max(xMax, d.XMax);
            yMax = MathF.Max(yMax, d.YMax);
        }
        return Rect.FromMinMax(xMin, yMin, xMax, yMax);
    }
}
