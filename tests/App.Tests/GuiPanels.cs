/*
 * Supplies ready-made panels, named states and a two-panel screen for tests of the state machine.
 * Screen is the entry point: it calls Panel and State and wires their results into a GuiSystem
 * inside one World.Build call. Everything is created in World.Current, so a world must exist
 * beforehand.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>Builds panels and a screen state machine the way a scene would.</summary>
internal static class GuiPanels
{
    public static GuiAnchor Panel(string name, Vector2 rest, float alpha = 1f, bool interactable = true, SceneObject? parent = null)
    {
        var obj = World.Current.CreateObject(name, parent);
        obj.AddComponent<RectLayout>();
        obj.AddComponent<OpacityGroup>();
        var anchor = obj.AddComponent<GuiAnchor>();
        anchor.Configure(rest, alpha, interactable);
        return anchor;
    }

    /// <summary>
    /// The flags match the system's anchors by position: State("B", false, true) hides the first
    /// panel and shows the second.
    /// </summary>
    public static GuiState State(string name, params bool[] shown) => new() { Name = name, AnchorStates = [.. shown] };

    /// <summary>A screen with two panels and the states A (first shown), B (second shown), C (both), N (none).</summary>
    public static (GuiSystem System, GuiAnchor First, GuiAnchor Second) Screen(float defaultTime = 0.25f, params GuiTransition[] custom)
    {
        // Assigned inside the lambda, which must have run before Build returns; the null! only
        // quiets the compiler.
        GuiSystem system = null!;
        GuiAnchor first = null!, second = null!;
        World.Current.Build(() =>
        {
            var root = World.Current.CreateObject("Screen");
            first = Panel("First", new Vector2(10, 20), parent: root);
            second = Panel("Second", new Vector2(-30, 40), alpha: 0.8f, parent: root);
            system = root.AddComponent<GuiSystem>();
            system.Anchors = [first, second];
            system.States = [State("A", true, false), State("B", false, true), State("C", true, true), State("N", false, false)];
            system.CustomTransitions = [.. custom];
            system.DefaultTransitionTime = defaultTime;
        });
        return (system, first, second);
    }
}
