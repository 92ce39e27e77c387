namespace Platform.Input;

/// <summary>The system clipboard as the host provides it; text only.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
