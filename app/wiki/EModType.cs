namespace Game;

/// <summary>
/// Kind of an item modifier, named after the headline of the modifier-page section it stands in.
/// The numeric values index <see cref="ModData.Mod"/> and are part of the bookmark identity.
/// </summary>
public enum EModType
{
    Prefix = 0,
    Suffix = 1,
    DelvePrefix = 2,
    DelveSuffix = 3,
    ElderPrefix = 4,
    ElderSuffix = 5,
    ShaperPrefix = 6,
    ShaperSuffix = 7,
    CrusaderPrefix = 8,
    CrusaderSuffix = 9,
    RedeemerPrefix = 10,
    RedeemerSuffix = 11,
    HunterPrefix = 12,
    HunterSuffix = 13,
    WarlordPrefix = 14,
    WarlordSuffix = 15,
    Corrupted = 16,
    Enchantment = 17,
    Unknown = 18,
}
