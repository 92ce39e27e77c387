namespace Game;

/// <summary>Persistent root of the GUI shared by every scene.</summary>
public sealed class CommonGuiRoot : PersistentRoot<CommonGuiRoot>;
