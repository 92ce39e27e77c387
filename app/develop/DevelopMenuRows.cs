/*
 * Turns the annotated fields of a content into row descriptions, from which its window can be
 * built without reading attributes itself. Plan refreshes the content's field records and maps
 * each, in order, to exactly one row; PlanOne picks the kind from the attributes first and the
 * field's type second.
 */
using System.Reflection;
using Platform;

namespace Game;

/// <summary>Decides, for each field record of a content in order, which rows its window gets.</summary>
internal static class DevelopMenuRows
{
    /// <summary>The rows of <paramref name="content"/>, after parsing its fields again.</summary>
    public static List<DevelopMenuRow> Plan(DevelopMenuContent content)
    {
        content.Parse();
        var rows = new List<DevelopMenuRow>();
        foreach (var field in content.GetFields()) rows.Add(PlanOne(content, field));
        return rows;
    }

    private static DevelopMenuRow PlanOne(DevelopMenuContent content, DevelopMenuField field)
    {
        var info = field.m_Info;
        var header = info.GetCustomAttribute<DevelopMenuHeaderAttribute>()?.HeaderName;
        // A field without the annotation still yields a row, of kind NONE, so a header attached to
        // it is kept.
        if (info.GetCustomAttribute<DevelopMenuFieldAttribute>() is not { } annotation) return new(field, header, DevelopMenuField.E_TYPE.NONE, "", false, null);
        // An empty FieldName falls back to the declared name; either way one underscore goes, so
        // "_Speed" reads "Speed" and "__x" reads "_x".
        var label = Label(annotation.FieldName.Length > 0 ? annotation.FieldName : info.Name);
        if (info.GetCustomAttribute<DevelopMenuDropdownAttribute>() is { } dropdown)
        {
            var options = content.GetField(dropdown.FieldName);
            // The drop-down attribute outranks the type switch below, and only an int field
            // qualifies; any other type gets NONE. The read-only attribute is not consulted on
            // this path.
            var kind = info.FieldType == typeof(int) ? DevelopMenuField.E_TYPE.DROPDOWN : DevelopMenuField.E_TYPE.NONE;
            return new(field, header, kind, label, false, options);
        }
        var readOnly = info.IsDefined(typeof(DevelopMenuReadonlyAttribute));
        var type = info.FieldType;
        // Types must match exactly: an enum, a long or a nullable bool falls through to NONE.
        var byType =
            type == typeof(bool) ? DevelopMenuField.E_TYPE.BOOL
            : type == typeof(int) ? DevelopMenuField.E_TYPE.INT
            : type == typeof(float) ? DevelopMenuField.E_TYPE.FLOAT
            : type == typeof(string) ? DevelopMenuField.E_TYPE.STRING
            : type == typeof(Action) ? DevelopMenuField.E_TYPE.ACTION
            : type == typeof(ProfilerRecorder) ? DevelopMenuField.E_TYPE.RECORDER
            : DevelopMenuField.E_TYPE.NONE;
        // A button cannot be read-only, a frame-time readout is nothing else.
        readOnly = byType switch
        {
            DevelopMenuField.E_TYPE.ACTION => false,
            DevelopMenuField.E_TYPE.RECORDER => true,
            _ => readOnly,
        };
        return new(field, header, byType, label, readOnly, null);
    }

    // Rows show the label without one leading underscore.
    private static string Label(string name) => name.StartsWith('_') ? name[1..] : name;
}
