using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// What a hit test found: the object and graphic under the point, the canvas it is on, the window
/// point, and whether the opacity groups above it let it be interacted with.
/// </summary>
public readonly record struct UiHit(SceneObject Object, Graphic Graphic, Canvas Canvas, Vector2 Position, bool Interactable);
