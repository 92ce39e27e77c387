namespace Platform.Ui;

/// <summary>Keeps the player's text size between runs (a window keeps it with its other settings).</summary>
public interface ITextSizeStore
{
    /// <summary>The percentage last saved; null when none was, or the one saved cannot be used (the store says why).</summary>
    int? Load();

    /// <summary>Keeps <paramref name="percent"/>, or forgets the choice when it is null; false when that could not be kept.</summary>
    bool Save(int? percent);
}
