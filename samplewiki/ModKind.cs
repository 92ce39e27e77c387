namespace SampleWiki;

/// <summary>
/// The kinds of modifier section a page has, in the order sections stand on a page. Each has a
/// headline whose words name the kind to the modifier parser.
/// </summary>
internal enum ModKind
{
    Prefix,
    Suffix,
    ElderPrefix,
    ElderSuffix,
    ShaperPrefix,
    ShaperSuffix,
    CrusaderPrefix,
    CrusaderSuffix,
    RedeemerPrefix,
    RedeemerSuffix,
    HunterPrefix,
    HunterSuffix,
    WarlordPrefix,
    WarlordSuffix,
    DelvePrefix,
    DelveSuffix,
    Corrupted,
    Enchantment,
}
