namespace SampleWiki;

/// <summary>
/// An ad request as the sample ad server took it: the identifiers it came with, the delay added
/// before answering, the fault in force, and the creative it filled with (null: no fill, or a
/// fault answered in its place).
/// </summary>
public sealed record AdRequestRecord(AdKind Kind, string UnitId, string AppId, TimeSpan Delay, AdFault Fault, AdCreative? Creative);
