/*
 * Checks how AttachSkinnedMesh moves a piece of clothing onto a character. The source must hold
 * exactly one active skinned mesh; its object is put under the target, its renderer gets the bones
 * of the body, and the rest of the source is destroyed on request. Destruction takes effect when
 * the frame ends, so the tests that check it open and close a frame around the call. A refused
 * source yields null and a warning.
 */
using System.Numerics;
using Platform;
using Platform.Scene3D;
using VekEngine;

namespace Engine.Tests;

public sealed class VekSkinnedMeshUtilityTests
{
    private readonly World _world = new();
    private readonly SceneObject _character;
    private readonly SkinnedMeshRenderer _body;
    private readonly SceneObject _outfit;

    /// <summary>A character at (10, 0, 0) whose body is skinned to two bones, and an outfit at (0, 5, 0) to move onto it.</summary>
    public VekSkinnedMeshUtilityTests()
    {
        _character = _world.CreateObject("character");
        _character.LocalPosition = new Vector3(10f, 0f, 0f);
        var hips = _world.CreateObject("hips", _character);
        var spine = _world.CreateObject("spine", hips);
        _body = _world.CreateObject("body", _character).AddComponent<SkinnedMeshRenderer>();
        // Two bones are enough to tell a taken-over bone list from the empty one a new renderer
        // starts with.
        _body.Bones = [hips, spine];
        _body.RootBone = hips;
        _outfit = _world.CreateObject("outfit");
        _outfit.LocalPosition = new Vector3(0f, 5f, 0f);
    }

    private SkinnedMeshRenderer Skinned(SceneObject owner) => owner.AddComponent<SkinnedMeshRenderer>();

    /// <summary>
    /// Pairs the shape of the outfit with the count the warning must name.
    /// </summary>
    public static TheoryData<string, int> Refused => new() { { "two", 2 }, { "none active", 0 } };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_source_without_exactly_one_active_skinned_mesh_is_refused_with_a_warning_and_left_alone(string shape, int count)
    {
        var jacket = _world.CreateObject("jacket", _outfit);
        var boots = _world.CreateObject("boots", _outfit);
        Skinned(jacket);
        Skinned(boots);
        // Both renderers still exist in this case, but inactive ones are not counted, so the
        // warning says 0 and not 2.
        if (shape == "none active")
        {
            jacket.SetActive(false);
            boots.SetActive(false);
        }
        var warnings = new List<string>();
        void OnLog(string text, string _, LogType type)
        {
            if (type == LogType.Warning) warnings.Add(text);
        }
        Log.MessageReceived += OnLog;
        SceneObject? moved;
        // The log event outlives this test, so the handler is taken off even if the call throws;
        // otherwise it would go on collecting messages from later tests.
        try
        {
            moved = VekSkinnedMeshUtility.AttachSkinnedMesh(_character, _body, _outfit, destroyOriginal: true);
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }

        Assert.Null(moved);
        Assert.Contains($"Attaching Skinned Mesh Failed. SkinnedMeshRenderer count {count} must be 1.", warnings);
        // Destruction was asked for, yet a refusal must change nothing: the outfit survives, the
        // jacket stays under it and its bones stay empty.
        Assert.False(_outfit.IsDestroyed);
        Assert.Same(_outfit, jacket.Parent);
        Assert.Empty(jacket.GetComponent<SkinnedMeshRenderer>()!.Bones);
    }

    [Fact]
    public void A_mesh_on_a_child_takes_the_targets_bones_moves_under_the_target_in_place_and_outlives_the_destroyed_source()
    {
        var jacket = _world.CreateObject("jacket", _outfit);
        jacket.LocalPosition = new Vector3(1f, 1f, 0f);
        var mesh = Skinned(jacket);
        // An extra child of the outfit shows that the source may hold objects besides the mesh
        // without being refused.
        _world.CreateObject("stray bone", _outfit);

        _world.BeginFrame(1.0 / 60.0);
        var moved = VekSkinnedMeshUtility.AttachSkinnedMesh(_character, _body, _outfit, destroyOriginal: true);
        _world.EndFrame();

        Assert.Same(jacket, moved);
        Assert.Same(_character, jacket.Parent);
        // The world position is kept through the change of parent: (0, 5, 0) + (1, 1, 0) = (1, 6,
        // 0). Keeping the local position instead would put the jacket at (11, 1, 0) under the
        // character.
        Assert.Equal(new Vector3(1f, 6f, 0f), jacket.WorldPosition);
        Assert.Equal(_body.Bones, mesh.Bones);
        // The bones are the same objects in the same order but in a separate array, so replacing
        // an entry for one renderer does not alter the other.
        Assert.NotSame(_body.Bones, mesh.Bones);
        Assert.True(_outfit.IsDestroyed);
        Assert.False(jacket.IsDestroyed);
        Assert.DoesNotContain(_outfit, _world.RootObjects);
    }

    [Fact]
    public void A_mesh_on_the_source_itself_is_moved_and_then_goes_with_the_source_at_the_end_of_the_frame()
    {
        Skinned(_outfit);

        _world.BeginFrame(1.0 / 60.0);
        var moved = VekSkinnedMeshUtility.AttachSkinnedMesh(_character, _body, _outfit, destroyOriginal: true);
        // Here the moved object and the source to destroy are one and the same. The caller gets it
        // back still attached, but it is gone once the frame ends, so the result must not be kept
        // with destroyOriginal set.
        Assert.Same(_outfit, moved);
        Assert.Same(_character, _outfit.Parent);
        Assert.Contains(_outfit, _character.Children);
        _world.EndFrame();

        Assert.True(moved!.IsDestroyed);
        Assert.DoesNotContain(_outfit, _character.Children);
    }

    [Fact]
    public void Without_destroy_original_the_source_stays()
    {
        var jacket = _world.CreateObject("jacket", _outfit);
        Skinned(jacket);

        var moved = VekSkinnedMeshUtility.AttachSkinnedMesh(_character, _body, _outfit, destroyOriginal: false);

        Assert.Same(jacket, moved);
        Assert.False(_outfit.IsDestroyed);
        // The outfit stays alive but empty, since its only child was moved and not copied.
        Assert.Empty(_outfit.Children);
    }
}
