using System.Runtime;

namespace Platform;

/// <summary>
/// Room for what the next burst of work allocates, opened after a rest's full collection: a
/// search of every item allocates 30 to 40 MB, nearly all of it cards that stay, and after a
/// collection that gave the free space back the collector would stop once on the way to copy
/// hundreds of new cards in the middle of a frame (about 15 ms). With the room open it does not
/// collect until the room is used up, then collects as it always does; the next rest ends the
/// room before its own collection. Nothing of the room is resident until it is allocated.
/// </summary>
public static class CollectionRoom
{
    /// <summary>The room a rest opens: more than the largest search allocates.</summary>
    public const long DefaultBytes = 48L << 20;

    /// <summary>Whether the room is open (the collector waits until it is used up).</summary>
    public static bool IsOpen => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Ends the room if it is open, so that a collection can be asked for; true when it was.</summary>
    public static bool End()
    {
        if (!IsOpen) return false;
        try
        {
            GC.EndNoGCRegion();
            return true;
        }
        catch (InvalidOperationException)
        {
            // Used up, or ended by a collection, in the moment between.
            return false;
        }
    }

    /// <summary>
    /// The full collection of a rest that gives the collector's free space back to the system,
    /// then the room for what comes next; returns whether the room opened.
    /// </summary>
    public static bool CollectAndOpen()
    {
        End();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Open();
    }

    /// <summary>Opens the room (ending one still open first); false when the collector cannot give it.</summary>
    public static bool Open(long bytes = DefaultBytes)
    {
        End();
        try
        {
            return GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }
}
