using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>Xlib's client message event as laid out on 64-bit Linux, padded to the size of an XEvent.</summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct XClientMessageEvent
{
    public const int ClientMessage = 33;

    [FieldOffset(0)] public int Type;
    [FieldOffset(8)] public nuint Serial;
    [FieldOffset(16)] public int SendEvent;
    [FieldOffset(24)] public nint Display;
    [FieldOffset(32)] public nuint Window;
    [FieldOffset(40)] public nuint MessageType;
    [FieldOffset(48)] public int Format;
    [FieldOffset(56)] public nint Data0;
    [FieldOffset(64)] public nint Data1;
}
