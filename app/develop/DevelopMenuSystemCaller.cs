namespace Game;

/// <summary>A scene's handle for code that wants to reach the developer menu through a singleton of its own.</summary>
public sealed class DevelopMenuSystemCaller : Singleton<DevelopMenuSystemCaller>;
