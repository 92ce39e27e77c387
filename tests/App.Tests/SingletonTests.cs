using Game;
using Platform;

namespace App.Tests;

public class SingletonTests
{
    private sealed class Panel : Singleton<Panel>;

    [Fact]
    public void SingletonFindsTheActiveInstanceAndForgetsDestroyedOnes()
    {
        using var app = new AppWorld();
        Assert.Null(Singleton<Panel>.I);
        Assert.Empty(app.World.ActiveScene.Roots);

        var first = new SceneObject("first").AddComponent<Panel>();
        Assert.Same(first, Panel.I);

        first.Owner.Destroy();
        // The instance is forgotten as soon as its owner is destroyed, with no frame run in
        // between.
        Assert.Null(Panel.I);
        var second = new SceneObject("second").AddComponent<Panel>();
        Assert.Same(second, Panel.I);
    }

    [Fact]
    public void EachWorldKeepsItsOwnInstancesAndASceneLoadForgetsThem()
    {
        using var first = new AppWorld();
        var mine = new SceneObject("mine").AddComponent<Panel>();
        Assert.Same(mine, Panel.I);
        var parameter = GameParameter.I;

        // Creating the second world also makes it current, which is why Panel.I is null here
        // although the first world still has its panel.
        using var second = new AppWorld();
        Assert.Null(Panel.I);
        Assert.NotSame(parameter, GameParameter.I);
        var theirs = new SceneObject("theirs").AddComponent<Panel>();
        Assert.Same(theirs, Panel.I);

        first.World.MakeCurrent();
        Assert.Same(mine, Panel.I);
        Assert.Same(parameter, GameParameter.I);
        Assert.Same(parameter, first.World.Registry.Find<GameParameter>());

        first.World.LoadScene(SceneNames.Logo);
        // Looks in the registry instead of reading GameParameter.I, which would supply a new copy
        // and hide that the old one was forgotten.
        Assert.Null(first.World.Registry.Find<GameParameter>());
        Assert.Null(first.World.Registry.Find<Panel>());
    }

    [Fact]
    public void AutoSingletonCreatesANamedObjectOnceAndAgainAfterASceneChange()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        // The object is named after the full type name, namespace included, and stands at the root
        // of the scene.
        Assert.Equal("Game.GameDataSystem", system.Owner.Name);
        Assert.Null(system.Owner.Parent);
        Assert.Same(system, AutoSingleton<GameDataSystem>.I);
        Assert.False(system.IsUserDataReady);
        Assert.NotNull(system.Owner.FindChild("UserDataRoot"));
        Assert.NotNull(system.Owner.FindChild("PlayerDataRoot"));

        app.World.LoadScene(SceneNames.Logo);
        Assert.True(system.IsDestroyed);
        var fresh = AutoSingleton<GameDataSystem>.I;
        Assert.NotSame(system, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void GameParameterIsACopyOfTheAssetRemadeAfterASceneChange()
    {
        using var app = new AppWorld();
        var parameter = GameParameter.I;
        Assert.Equal(("user", "player", ".sav", ".bak", 1000L), (parameter.UserSaveDataFileName, parameter.PlayerSaveDataFileName,
            parameter.SaveDataFileExt, parameter.BackupDataFileExt, parameter.StartGid));
        Assert.Equal(0.78f, parameter.RaceFrameColor.R);
        Assert.Same(parameter, GameParameter.I);
        app.World.LoadScene(SceneNames.Logo);
        Assert.NotSame(parameter, GameParameter.I);
    }
}
