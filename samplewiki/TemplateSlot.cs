namespace SampleWiki;

/// <summary>Which kinds of modifier section a stat template may stand in.</summary>
internal enum TemplateSlot
{
    Prefix,
    Suffix,
    Enchantment,
}
