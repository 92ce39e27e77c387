using Platform;

namespace VekEngine;

/// <summary>
/// One use of the on-screen keyboard, from opening to closing: it opens at the component's first
/// frame with the initial text and the placeholder, follows the text while the keyboard shows,
/// and ends when the keyboard reports the editing finished; a cancelled edit gives the initial
/// text back. The creator reads <see cref="Text"/>, <see cref="IsDone"/> and
/// <see cref="IsCancel"/>, then removes the component. The keyboard comes from the world's
/// <see cref="IVekKeyboardService"/>, else the desktop stand-in.
/// </summary>
public sealed class VekMobileKeyboard : Component
{
    public static readonly string CONTROL_NAME = "vek_mobile_keyboard";

    private IVekOnScreenKeyboard? _Keyboard;
    private string _TextHolder = "";
    private string _InitialText = "";
    private string _Text = "";
    private bool _IsDone;
    private bool _IsCancel;

    public string Text => _Text;

    public string InitialText => _InitialText;

    public bool IsDone => _IsDone;

    public bool IsCancel => _IsCancel;

    /// <summary>The open keyboard, once the component has had its first frame.</summary>
    public IVekOnScreenKeyboard? Keyboard => _Keyboard;

    public void Setup(string initial_text, string text_holder)
    {
        _TextHolder = text_holder ?? "";
        _InitialText = initial_text ?? "";
        _Text = _InitialText;
    }

    protected override void Start()
    {
        var service = World.Services.Find<IVekKeyboardService>() ?? new VekDesktopKeyboardService(World);
        _Keyboard = service.Open(new VekKeyboardRequest(_InitialText, VekKeyboardType.Default, Autocorrection: false, Multiline: false, Secure: false, Alert: false, Placeholder: _TextHolder));
    }

    protected override void Update()
    {
        if (_IsDone || _Keyboard is null) return;
        if (_Keyboard.IsVisible) _Text = _Keyboard.Text;
        if (_Keyboard.Status == VekKeyboardStatus.Visible) return;
        _IsDone = true;
        var cancelled = _Keyboard.Status == VekKeyboardStatus.Canceled;
        _Keyboard.Hide();
        if (!cancelled) return;
        _IsCancel = true;
        _Text = _InitialText;
    }

    protected override void OnDestroy() => _Keyboard?.Hide();
}
