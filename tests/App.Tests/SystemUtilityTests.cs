/*
 * Fixes the text form of ids, four digits, a separator and five digits, and the counting of enum
 * members. An id splits at 100,000: 1200345 gives 12 and 345, hence "0012_00345". A negative id
 * carries its sign into each part that is not zero.
 */
using Game;

namespace App.Tests;

public class SystemUtilityTests
{
    [Theory]
    [InlineData(0, "0000_00000")]
    [InlineData(99999, "0000_99999")]
    [InlineData(100000, "0001_00000")]
    [InlineData(1200345, "0012_00345")]
    [InlineData(-5, "0000_-00005")]
    [InlineData(-1200345, "-0012_-00345")]
    public void IntIdToStringIdPadsBothParts(int id, string text) => Assert.Equal(text, SystemUtility.IntIdToStringId(id));

    /// <summary>
    /// The fifth character is skipped without a check, so an x there reads like the underscore.
    /// </summary>
    [Theory]
    [InlineData("0012_00345", 1200345)]
    [InlineData("0012x00345", 1200345)]
    [InlineData("9999_99999", 999999999)]
    public void StringIdToIntIdIgnoresTheSeparator(string text, int id) => Assert.Equal(id, SystemUtility.StringIdToIntId(text));

    /// <summary>
    /// The second part must have its five digits, and a letter among the digits is refused. Any
    /// exception type will do.
    /// </summary>
    [Theory]
    [InlineData("0012_0034")]
    [InlineData("00a2_00345")]
    public void StringIdToIntIdRejectsMalformedText(string text) =>
        Assert.ThrowsAny<Exception>(() => SystemUtility.StringIdToIntId(text));

    [Fact]
    public void GetEnumSizeCountsNamedMembersAndAnswersFromItsCache()
    {
        Assert.Equal(5, SystemUtility.GetEnumSize(typeof(Platform.LogType)));
        Assert.Equal(5, SystemUtility.GetEnumSize(typeof(Platform.LogType)));
        Assert.Equal(7, SystemUtility.GetEnumSize(typeof(DayOfWeek)));
    }
}
