namespace Platform.Ui;

/// <summary>What a draw command draws; see <see cref="DrawCommand"/> for the fields each kind uses.</summary>
public enum DrawCommandKind
{
    /// <summary>A rectangle of one colour.</summary>
    FillRect,

    /// <summary>Part of a texture stretched over a rectangle, or nine-sliced when <see cref="DrawCommand.Sliced"/>.</summary>
    Image,

    /// <summary>A run of glyphs from one font atlas.</summary>
    Glyphs,

    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/>.</summary>
    PushClip,

    /// <summary>Back to the clip in force before the matching push, which is <see cref="DrawCommand.Clip"/>.</summary>
    PopClip,
}
