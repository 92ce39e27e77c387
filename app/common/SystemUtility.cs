using System.Globalization;

/// <summary>Conversions between numeric identifiers and their "0012_00345" text form, and enumeration sizes.</summary>
public static class SystemUtility
{
    private static readonly Dictionary<Type, int> _EnumSizes = [];

    public static string IntIdToStringId(int id) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D4}_{1:D5}", id / 100000, id % 100000);

    /// <summary>Reads characters 0-3 and 5-9 as two decimal numbers; the separator at 4 is not looked at.</summary>
    public static int StringIdToIntId(string id) =>
        int.Parse(id.AsSpan(0, 4), NumberStyles.Integer, CultureInfo.InvariantCulture) * 100000
        + int.Parse(id.AsSpan(5, 5), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static int GetEnumSize(Type type)
    {
        lock (_EnumSizes)
        {
            if (!_EnumSizes.TryGetValue(type, out var size))
            {
                size = Enum.GetNames(type).Length;
                _EnumSizes[type] = size;
            }
            return size;
        }
    }
}
