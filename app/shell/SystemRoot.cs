namespace Game;

/// <summary>Persistent root of the system objects.</summary>
public sealed class SystemRoot : PersistentRoot<SystemRoot>;
