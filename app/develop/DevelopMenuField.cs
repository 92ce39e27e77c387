using System.Reflection;
using Platform.Ui;

namespace Game;

/// <summary>One field a content exposes: its descriptor, the kind of row built for it, and that row's widget.</summary>
internal sealed class DevelopMenuField(FieldInfo info)
{
    /// <summary>The kind of row a field becomes. INT and FLOAT equal the text box content types for integer and decimal numbers.</summary>
    public enum E_TYPE
    {
        NONE = 0,
        BOOL = 1,
        INT = 2,
        FLOAT = 3,
        STRING = 4,
        ACTION = 5,
        DROPDOWN = 6,
        RECORDER = 7,
    }

    public FieldInfo m_Info = info;

    public E_TYPE m_Type = E_TYPE.NONE;

    /// <summary>The row's check box, text box or drop-down list; none for NONE and ACTION.</summary>
    public Selectable? m_MenuItem;

    public void SetSubInfo(E_TYPE type, Selectable? menuItem)
    {
        m_Type = type;
        m_MenuItem = menuItem;
    }
}
