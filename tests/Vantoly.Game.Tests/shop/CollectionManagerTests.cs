/*
 * Checks the room that displays stolen trophies: its counter, which trophies stand on the shelf,
 * the pop-in of a new one, and the way in and out from the title. The stored level number, counted
 * from 0, decides all of this, since it equals the number of levels won. Logic tests run in the
 * small EconomyScene; those on models, camera and colliders use the real scene through
 * RoomShownFromTheTitle. Pop-ins are animated, so tests advance half a second before reading final
 * scales.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.economy;

namespace Vantoly.Game.Tests.shop;

/// <summary>The collection room with its eleven trophies: a total of ten.</summary>
public sealed class CollectionManagerTests
{
    /// <summary>The real scene on level 4, the room opened from the title with three trophies stolen.</summary>
    static HeadlessHost RoomShownFromTheTitle()
    {
        // Stored level 3 is the fourth level, with three won before it. The step lets the first
        // frame run before the room is opened. The caller owns the returned host and must dispose
        // it.
        var game = Vantoly.Game.Tests.Support.TestGame.Real(storedLevel: 3);
        game.Load();
        game.Step();
        CollectionManager.Instance!.ShowCollection(false);
        game.Advance(0.5f);
        return game;
    }

    /// <summary>
    /// The count stops at ten, but the trophy on offer wraps round: level 25 gives 25 % 10 = 5, not
    /// 25 % 11 = 3. So the eleventh trophy is neither counted nor offered.
    /// </summary>
    [Theory]
    [InlineData(0, "0/10", 0, 0, "1/10")]
    [InlineData(3, "3/10", 3, 3, "4/10")]
    [InlineData(9, "9/10", 9, 9, "10/10")]
    [InlineData(25, "10/10", 10, 5, "10/10")]
    public void Room_FollowsTheLevelNumber_AndPopsInTheTrophyJustStolen(int level, string atStart, int onShelf, int stolen, string afterWin)
    {
        using var game = EconomyScene.Launch(Level(level));
        var room = CollectionManager.Instance!;

        Assert.Equal(atStart, room.stolenItemsCounter!.Text);
        Assert.Equal(Enumerable.Range(0, onShelf), room.victoryItems.Select((t, i) => (t, i)).Where(p => p.t.ActiveSelf).Select(p => p.i));
        Assert.Same(room.victoryItems[stolen], room.CurrentVictoryItem(level));
        Assert.Equal(Vector3.Zero, room.newItemStolenText!.Transform.LocalScale);

        room.UnlockNewCollectionItem(level);
        game.Advance(0.5f);

        Assert.Equal(afterWin, room.stolenItemsCounter.Text);
        Assert.True(room.victoryItems[stolen].ActiveSelf);
        Assert.Equal(Vector3.One, room.victoryItems[stolen].Transform.LocalScale);
        Assert.Equal(Vector3.One, room.newItemStolenText.Transform.LocalScale);
        // The last trophy stays hidden even at level 25, when the other ten are all on the shelf.
        Assert.False(room.victoryItems[^1].ActiveSelf);
    }

    [Fact]
    public void RealShelf_ShowsTheStolenTrophiesOwnModels_AndTheNewOnePopsInWithItsPlace()
    {
        using var game = RoomShownFromTheTitle();
        var room = CollectionManager.Instance!;
        // Shelf places are numbered from 1 with two digits, so place 4 is Trophy04, while the
        // lists and level numbers count from 0.
        static SceneObject Model(HeadlessHost game, int entry) => game.Find($"InterfaceModels/CollectionShelf/Trophy{entry:00}/Model")!;

        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(i => Model(game, i).ActiveSelf));
        // Each entry shows the model of the trophy its level offers.
        for (int i = 0; i < 3; i++)
            Assert.Equal(room.victoryItemModels[i].Children.Select(c => c.Name), Model(game, i + 1).Children.Select(c => c.Name));

        room.UnlockNewCollectionItem(3);
        game.Step();
        var host = Model(game, 4).Parent!;
        Assert.True(Model(game, 4).ActiveSelf);
        // After one frame the new trophy must still be visibly smaller than its neighbour. The
        // scale is read from the model's parent, since the whole place pops in, and compared with
        // a finished place rather than with a fixed size.
        Assert.True(host.Transform.LocalScale.X < 0.9f * Model(game, 1).Parent!.Transform.LocalScale.X);
        game.Advance(0.5f);
        Assert.Equal(Model(game, 1).Parent!.Transform.LocalScale, host.Transform.LocalScale);
    }

    [Fact]
    public void Dancer_KeepsItsHeightOnTheCanvas_WhenTheCameraWidens_OrTheWindowTurns()
    {
        using var game = RoomShownFromTheTitle();
        var camera = GX_GameManager.Instance!.gameCamera!;
        var dancer = game.Find("InterfaceModels/CollectionDancer")!;
        var canvas = game.Find("Canvas")!.GetComponent<Engine.UI.Canvas>()!;
        // A unit up the model, in canvas units on the screen.
        float Height()
        {
            // Runs a frame first, so that a changed field of view or window size has taken effect
            // before measuring.
            game.Step();
            var foot = camera.WorldToScreenPoint(dancer.Transform.Position);
            var head = camera.WorldToScreenPoint(dancer.Transform.TransformPoint(Vector3.UnitY));
            // Dividing the pixel distance by the canvas scale makes heights comparable between
            // windows of different sizes.
            return Vector2.Distance(new(foot.X, foot.Y), new(head.X, head.Y)) / canvas.ScaleFactor;
        }
        float portrait = Height();

        camera.FieldOfView = 64f;
        Assert.Equal(portrait, Height(), portrait * 0.01f);
        // The wider field of view is still set here, so this checks both changes together.
        game.Runtime.Screen.Resize(1280, 720);
        Assert.Equal(portrait, Height(), portrait * 0.01f);
    }

    [Fact]
    public void ModelsOverTheInterface_PutNothingSolidIntoTheLevel()
    {
        using var game = RoomShownFromTheTitle();

        // Inactive objects are searched too, and triggers count as well: no enabled collider of
        // any kind may hang under the interface models.
        var solid = game.Find("InterfaceModels")!.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).Where(c => c.Enabled);
        Assert.Empty(solid.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Shelf_GrowsByOneTrophyPerWonLevel_AcrossReloads()
    {
        var prefs = new MemoryPreferences();
        using var game = EconomyScene.Launch(prefs);

        for (int level = 0; level < 3; level++)
        {
            // The manager is fetched through Instance in each round instead of being kept, because
            // the level change reloads the scene; the steps after it let the reload finish.
            GX_GameManager.Instance!.GameSuccess();
            GX_GameManager.Instance.LaunchNextLevelTitle();
            game.Step(2);
        }

        var room = CollectionManager.Instance!;
        Assert.Equal("3/10", room.stolenItemsCounter!.Text);
        Assert.Equal([true, true, true, false], room.victoryItems.Take(4).Select(t => t.ActiveSelf));
    }

    [Fact]
    public void ShowCollection_FromTheTitle_OffersHome_AndHomeGoesBack()
    {
        using var game = EconomyScene.Launch();
        var room = CollectionManager.Instance!;

        // Passing false opens the room as a visit from the title, which offers the home button and
        // hides the continue button.
        room.ShowCollection(false);
        game.Advance(0.5f);
        Assert.Equal([UIPanelName.COLLECTION], EconomyScene.Shown());
        Assert.Equal((true, false), (room.homeButton!.ActiveSelf, room.continueButton!.ActiveSelf));
        Assert.Contains(Vantoly.Engine.Services.HapticType.LightImpact, game.Haptics.Played);

        EconomyScene.Tap(room.homeButton);
        game.Advance(0.5f);

        Assert.Equal([UIPanelName.TITLE_SCREEN], EconomyScene.Shown());
    }

    /// <summary>
    /// Two models are set for eleven trophies. Level 11 wraps to entry 1 and finds Model1, while
    /// entry 2 has no model and falls back to the shelf trophy itself.
    /// </summary>
    [Theory]
    [InlineData(0, "Model0")]
    [InlineData(1, "Model1")]
    [InlineData(11, "Model1")]
    [InlineData(2, null)]
    public void CurrentVictoryItem_GivesTheEntrysWorldModel_OrTheEntryWithoutOne(int level, string? model)
    {
        using var game = EconomyScene.Launch(customize: root =>
        {
            var room = root.Find("Managers/CollectionManager")!.GetComponent<CollectionManager>()!;
            room.victoryItemModels = [new SceneObject("Model0"), new SceneObject("Model1")];
        });
        var room = CollectionManager.Instance!;

        var item = room.CurrentVictoryItem(level)!;

        Assert.Same(model is null ? room.victoryItems[level] : room.victoryItemModels.Single(m => m.Name == model), item);
    }

    [Fact]
    public void CurrentVictoryItem_WithFewerThanTwoTrophies_GivesNoneWithOneError()
    {
        using var game = EconomyScene.Launch(customize: root =>
        {
            var room = root.Find("Managers/CollectionManager")!.GetComponent<CollectionManager>()!;
            // Leaves a single trophy. As the total is one less than the list's length, it drops to
            // 0 and there is no entry to choose.
            room.victoryItems.RemoveRange(1, room.victoryItems.Count - 1);
        });

        Assert.Null(CollectionManager.Instance!.CurrentVictoryItem(0));
        // Counts errors over the whole run, so the launch with the shortened list must not log one
        // of its own.
        Assert.Single(game.Log.Errors);
    }

    static MemoryPreferences Level(int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", level);
        return prefs;
    }
}
