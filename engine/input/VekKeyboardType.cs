namespace VekEngine;

/// <summary>The layout an on-screen keyboard shows; a desktop stand-in types every character with each.</summary>
public enum VekKeyboardType
{
    Default,
    Numeric,
    Email,
    Url,
}
