namespace Platform;

/// <summary>Kinds of log entries, numbered as log viewers and callbacks expect them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Message = 3,
    Exception = 4,
}
