/*
 * Builds a whole game scene in code so that the economy tests can run the success chain without
 * content files. Launch installs an instance as the runtime's scene source, and loading the game
 * calls Build, which makes the levels, panels, managers and button bindings and then adds the
 * finished tree to the scene. Tests afterwards act through Tap and read results through Shown,
 * CurrentLevel and the managers' Instance properties. Stored progress and the clock come in
 * through Launch's arguments.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.economy;

/// <summary>
/// A game scene built in code with what the success chain needs: the director, five authored levels
/// each holding a key and three coins, the wallet and purse with their labels and icons, the collection
/// room (eleven trophies) and the mystery gift (four dances, one level per second of fill), every panel
/// the chain shows, and the buttons bound as the content binds them.
/// </summary>
sealed class EconomyScene : ISceneSource
{
    /// <summary>
    /// Build and its helpers size the scene from these constants, so tests can work out expected
    /// totals from them instead of repeating numbers.
    /// </summary>
    public const int LevelCount = 5;
    public const int CoinsPerLevel = 3;
    public const int TrophyCount = 11;
    public const int DanceCount = 4;
    public const float FillTime = 1f;

    /// <summary>
    /// The order here becomes the order of UIPanels, and so the order in which Shown returns names.
    /// </summary>
    static readonly UIPanelName[] Screens =
    [
        UIPanelName.TITLE_SCREEN, UIPanelName.GAMEPLAY, UIPanelName.GAME_OVER, UIPanelName.LEVEL_SUCCESS,
        UIPanelName.TREASURE_ROOM, UIPanelName.COLLECTION, UIPanelName.MYSTERY, UIPanelName.WORLD_UNLOCKED,
        UIPanelName.PROGRESS_DISPLAYER, UIPanelName.COIN_DISPLAYER, UIPanelName.KEY_DISPLAYER,
    ];

    /// <summary>
    /// Runs at the end of Build, when the standard objects exist but the root is not yet in the
    /// scene, so additions enter the game together with the rest.
    /// </summary>
    public Action<SceneObject>? Customize { get; init; }

    /// <summary>
    /// The build index is ignored: a load of any index gives the same scene.
    /// </summary>
    public void Build(int buildIndex, Scene scene)
    {
        var root = new SceneObject("Game");
        var director = root.AddComponent<GX_GameManager>();
        var levels = root.AddComponent<GX_LevelManager>();
        // The levels are kept in the manager's list and not parented to the root, so they are
        // templates until one is brought into play.
        for (int i = 0; i < LevelCount; i++) levels.levels.Add(Level(i));

        var canvas = root.AddChild(new SceneObject("Canvas"));
        canvas.AddComponent<Canvas>();
        var ui = canvas.AddComponent<UIController>();
        var panels = new Dictionary<UIPanelName, SceneObject>();
        foreach (var name in Screens)
        {
            var panel = canvas.AddChild(new SceneObject(name.ToString()));
            panel.AddComponent<RectTransform>();
            // Panels begin transparent and inactive, so one that shows later was opened by the
            // game and not by this setup.
            panel.AddComponent<AlphaGroup>().Alpha = 0f;
            var component = panel.AddComponent<UIPanel>();
            component.PanelName = name;
            ui.UIPanels.Add(component);
            panel.SetActive(false);
            panels[name] = panel;
        }

        director.titleLevelText = Label(panels[UIPanelName.TITLE_SCREEN], "Level");
        var success = panels[UIPanelName.LEVEL_SUCCESS];
        director.levelCompleteText = Label(success, "Result");
        director.successText = Label(success, "Title");
        // Bindings name their operation as a string; nameof makes a renamed method fail at compile
        // time instead of at the tap.
        director.successCollectCoinsButton = Button(success, "Collect", director, nameof(GX_GameManager.CollectSuccessCoins));
        director.successCollectMultiCoinsButton = Button(success, "CollectMulti", director, nameof(GX_GameManager.CollectMultipliedSuccessCoins));
        Button(panels[UIPanelName.TREASURE_ROOM], "NoThanks", director, nameof(GX_GameManager.CloseChestRoom));
        Button(panels[UIPanelName.WORLD_UNLOCKED], "Continue", director, nameof(GX_GameManager.LaunchNextLevelTitle));

        // Managers sit on objects active from the start: the panels they fill are authored hidden.
        var managers = root.AddChild(new SceneObject("Managers"));
        var coins = managers.AddChild(new SceneObject("CoinManager")).AddComponent<GX_CoinManager>();
        coins.coinCounter = Label(panels[UIPanelName.COIN_DISPLAYER], "Amount");
        coins.successCollectText = Label(success, "Plus");
        coins.successMultiCollectText = Label(success, "PlusFive");
        coins.coinMultiDurationText = Label(success, "MultiplierDuration");
        coins.multiRewardedIcon = success.AddChild(new SceneObject("MultiplierOffer"));
        coins.multiEnabledText = Label(success, "MultiplierCountdown");
        // A value of 2 with a duration of 10, counted in minutes: the countdown starts at 00:10
        // and the duration label reads 10min.
        coins.coinMultiplierValue = 2;
        coins.coinMultiplierDuration = 10;

        var keyPanel = panels[UIPanelName.KEY_DISPLAYER];
        var keys = managers.AddChild(new SceneObject("KeyManager")).AddComponent<GX_KeyManager>();
        keys.keyCounter = keyPanel.AddChild(new SceneObject("Keys"));
        // One icon per key the purse can hold, added in order, so index 0 in displayedKeys is
        // Key1. Each carries both an image and a shadow.
        for (int i = 0; i < GX_KeyManager.MaxKeys; i++)
        {
            var icon = keys.keyCounter.AddChild(new SceneObject($"Key{i + 1}"));
            keys.displayedKeys.Add(icon.AddComponent<Image>());
            icon.AddComponent<DropShadow>();
        }
        keys.activatedKeyColor = Color.White;
        keys.deactivatedKeyColor = Color.Black;

        Collection(managers.AddChild(new SceneObject("CollectionManager")).AddComponent<CollectionManager>(), panels[UIPanelName.COLLECTION]);
        Mystery(managers.AddChild(new SceneObject("MysteryManager")).AddComponent<MysteryManager>(), panels[UIPanelName.MYSTERY], director);
        Customize?.Invoke(root);
        // The root goes in last, so the scene receives a tree whose references are already set.
        scene.Add(root);
    }

    /// <summary>A game on this scene from <paramref name="prefs"/> (the stored level, coins, keys …), past its first frame.</summary>
    public static HeadlessHost Launch(MemoryPreferences? prefs = null, TimeProvider? clock = null, Action<SceneObject>? customize = null)
    {
        // The setup callback installs the scene source before Load asks for it. Without a clock
        // argument the runtime keeps the one it has.
        var game = TestGame.Create(prefs ?? new MemoryPreferences(), runtime =>
        {
            runtime.SceneSource = new EconomyScene { Customize = customize };
            if (clock is not null) runtime.WallClock = clock;
        });
        game.Load();
        // One frame is run so that tests start from managers that have already been through their
        // start-up.
        game.Step();
        return game;
    }

    /// <summary>The panels active right now, in list order.</summary>
    public static IEnumerable<UIPanelName> Shown() =>
        UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName);

    /// <summary>Taps a button the player can see: active, at full size, its panel taking input.</summary>
    public static void Tap(SceneObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, $"{button.Path} is not active");
        // A button still scaled down or in the middle of a scale animation fails here, so a test
        // has to advance the game until it has settled.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        var component = button.GetComponent<Button>()!;
        Assert.True(component.IsInteractable, $"{button.Path} takes no taps");
        // Clicks the component directly, so the checks above stand in for what a tap on the screen
        // would need.
        component.Click();
    }

    /// <summary>
    /// Throws unless exactly one level is in play, so it also fails when an old level was left
    /// behind.
    /// </summary>
    public static GX_LevelPart CurrentLevel() => GX_LevelManager.Instance!.levelsInPlay.Single();

    /// <summary>A level as the sequencer takes it: a detached template with its key and coins.</summary>
    static GX_LevelPart Level(int index)
    {
        var level = new SceneObject($"Level{index + 1}");
        var part = level.AddComponent<GX_LevelPart>();
        var key = level.AddChild(new SceneObject("Key"));
        var pickup = key.AddComponent<GX_Key>();
        pickup.keyModele = key.AddChild(new SceneObject("Model"));
        pickup.keyHalo = key.AddChild(new SceneObject("Halo"));
        // Key parts are tagged Gold and coin triggers Star, so the two kinds of pickup differ by
        // tag as well as by component.
        pickup.keyTrigger = key.AddChild(new SceneObject("Trigger") { Tag = "Gold" });
        pickup.keyCollider = key.AddChild(new SceneObject("Collider") { Tag = "Gold" });
        // The level refers to the key's root object, not to its model, so the halo, trigger and
        // collider belong to it too.
        part.key = key;
        for (int c = 0; c < CoinsPerLevel; c++)
        {
            var coin = level.AddChild(new SceneObject($"Coin{c + 1}"));
            var component = coin.AddComponent<GX_Coin>();
            component.coinModele = coin.AddChild(new SceneObject("Model"));
            component.coinHalo = coin.AddChild(new SceneObject("Halo"));
            component.coinTrigger = coin.AddChild(new SceneObject("Trigger") { Tag = "Star" });
        }
        return part;
    }

    static void Collection(CollectionManager room, SceneObject panel)
    {
        var shelf = panel.AddChild(new SceneObject("Shelf"));
        for (int i = 0; i < TrophyCount; i++)
        {
            var trophy = shelf.AddChild(new SceneObject($"Trophy{i + 1}"));
            // Trophies start hidden, so an active one on the shelf has been awarded during the
            // test.
            trophy.SetActive(false);
            room.victoryItems.Add(trophy);
        }
        room.stolenItemsCounter = Label(panel, "Counter");
        room.newItemStolenText = panel.AddChild(new SceneObject("NewItem"));
        room.homeButton = Button(panel, "Home", room, nameof(CollectionManager.HomeButtonAction));
        room.continueButton = Button(panel, "Continue", room, nameof(CollectionManager.ContinueButtonAction));
        // The panel's character is an ordinary animator from Dancer, so a test can read its Win
        // parameter.
        room.collectionCharacterAnimator = Dancer(panel, "Character");
    }

    static void Mystery(MysteryManager gift, SceneObject panel, GX_GameManager director)
    {
        gift.mysteryFrequency = 5;
        gift.danceCount = DanceCount;
        // Passes on FillTime, so a test that advances by that constant covers one fill animation.
        gift.mysteryAnimationTime = FillTime;
        gift.mysteryImage = panel.AddChild(new SceneObject("Gift"));
        gift.mysteryFillingImage = gift.mysteryImage.AddChild(new SceneObject("Fill")).AddComponent<Image>();
        gift.mysteryItemPercentage = Label(panel, "Percentage");
        gift.continueButton = Button(panel, "Continue", director, nameof(GX_GameManager.CloseMysteryPanel));
        // Both ways out run the same operation on the director, so the chain goes on alike after
        // either button.
        gift.noThanksButton = Button(panel, "NoThanks", director, nameof(GX_GameManager.CloseMysteryPanel));
        var unlock = panel.AddChild(new SceneObject("Unlock"));
        var rewarded = unlock.AddComponent<RB_UnlockDance>();
        // Built by hand because this binding carries an argument, which the Button helper has no
        // parameter for.
        unlock.AddComponent<Button>().OnClick.Add(new OperationBinding
        {
            Target = rewarded, Operation = nameof(RewardedButton.ShowRewardedVideo), Argument = "dance",
        });
        gift.unlockDanceButton = unlock;
        gift.previewImage = panel.AddChild(new SceneObject("Preview"));
        // Hidden at the start, so the preview and the dancer under it appear only when the game
        // shows them.
        gift.previewImage.SetActive(false);
        gift.previewAnimator = Dancer(gift.previewImage, "Dancer");
    }

    static Animator Dancer(SceneObject parent, string name)
    {
        var animator = parent.AddChild(new SceneObject(name)).AddComponent<Animator>();
        // Win is declared as an integer because the animator here is created without any content
        // to define its parameters.
        animator.Parameters.Add(new AnimatorParameter { Name = "Win", Kind = AnimatorParameterKind.Int });
        return animator;
    }

    /// <summary>
    /// Returns the object and not the component, as Tap and the managers' button fields take scene
    /// objects. The method shares its name with the component type, but between angle brackets the
    /// name still means the type.
    /// </summary>
    static SceneObject Button(SceneObject parent, string name, Component target, string operation)
    {
        var button = parent.AddChild(new SceneObject(name));
        button.AddComponent<Button>().OnClick.Add(new OperationBinding { Target = target, Operation = operation });
        return button;
    }

    /// <summary>
    /// Returns the component, because the label fields hold it directly; its object is reached
    /// through SceneObject.
    /// </summary>
    static Label Label(SceneObject parent, string name) => parent.AddChild(new SceneObject(name)).AddComponent<Label>();
}
