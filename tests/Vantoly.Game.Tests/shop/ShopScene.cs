using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.shop;

/// <summary>
/// A shop built in code: a catalogue of hats ("Item0" …) of which the first <see cref="Free"/> are owned
/// from the start, the price list, the wallet, a thief with a socket and a head, the preview spot, the
/// badge, the unlock button and a sound manager whose ticks are recorded.
/// </summary>
sealed class ShopScene : ISceneSource
{
    public int Items { get; init; } = 6;
    public int Free { get; init; } = 1;
    public int[] Prices { get; init; } = [100, 250, 500];
    public Ease RouletteEase { get; init; } = Ease.OutQuad;
    public bool WithPlayer { get; init; } = true;
    public Action<SceneObject>? Customize { get; init; }

    public RecordingAudioBackend Audio { get; } = new();

    public const float RouletteDuration = 3f;

    public void Build(int buildIndex, Scene scene)
    {
        var root = new SceneObject("Game");
        root.AddChild(new SceneObject("CoinManager")).AddComponent<GX_CoinManager>();
        var sound = root.AddChild(new SceneObject("Sound")).AddComponent<SoundManager>();
        sound.MenuSoundAudioSource = root.AddChild(new SceneObject("Effects")).AddComponent<AudioSource>();
        sound.MenuSoundAudioSource.PlayOnAwake = false;
        sound.highlightShopItem = Clip("tick");
        sound.unlockShopItem = Clip("fanfare");

        if (WithPlayer)
        {
            var thief = root.AddChild(new SceneObject("Thief"));
            var dress = thief.AddComponent<PlayerEquipables>();
            dress._playerVisualParent = thief.AddChild(new SceneObject("Socket"));
            dress.headObject = thief.AddChild(new SceneObject("Head"));
        }
        root.AddChild(new SceneObject("Preview")).AddComponent<ShopPreviewDisplayer>();

        var shopObject = root.AddChild(new SceneObject("Shop"));
        var shop = shopObject.AddComponent<ShopManager>();
        shop.UnlockPrice.AddRange(Prices);
        shop.RandomAnimationDuration = RouletteDuration;
        shop.RandomAnimationEase = RouletteEase;
        shop.newShopBubble = root.AddChild(new SceneObject("Badge"));
        shop.SHOP_WORLD_GO = root.AddChild(new SceneObject("Stage"));
        for (int i = 0; i < Items; i++)
        {
            var entry = shopObject.AddChild(new SceneObject($"Item{i}"));
            var item = entry.AddComponent<EquipableItem>();
            item.Price = i < Free ? 0 : 1;
            item.ButtonBackground = entry.AddComponent<Image>();
            item.SelectedColor = Color.Green;
            item.DeselectedColor = Color.White;
            item.EquipableItemPreviewParent = entry.AddChild(new SceneObject("PreviewParent"));
            item.EquipableItemGO = new SceneObject($"Hat{i}");
            shop.AvailableItems.Add(item);
        }

        var unlock = root.AddChild(new SceneObject("Unlock"));
        unlock.AddComponent<Button>();
        unlock.AddComponent<BUTTON_TryUnlockRandom>().m_PriceDisplayer = unlock.AddChild(new SceneObject("Price")).AddComponent<Label>();
        var progress = root.AddChild(new SceneObject("Progress"));
        progress.AddComponent<Label>();
        progress.AddComponent<ShopProgressTracker>();
        Customize?.Invoke(root);
        scene.Add(root);
    }

    static AudioClip Clip(string name) => new(name, new float[480], 48000);

    /// <summary>A game on this shop with <paramref name="coins"/> in the wallet, past its first frame, the audio record cleared.</summary>
    public HeadlessHost Launch(int coins = 0, MemoryPreferences? prefs = null, int seed = 0)
    {
        prefs ??= new MemoryPreferences();
        prefs.SetInt(GX_CoinManager.CoinsKey, coins);
        var game = TestGame.Create(prefs, runtime =>
        {
            runtime.Audio = Audio;
            runtime.SceneSource = this;
            runtime.Random.Seed(seed);
        });
        game.Load();
        game.Step();
        Audio.ClearEvents();
        return game;
    }

    public int Ticks => Audio.Started.Count(c => c.Name == "tick");

    public static ShopManager Shop => ShopManager.Instance!;

    public static EquipableItem Item(int i) => Shop.AvailableItems[i];

    /// <summary>The names of what the thief wears now (the old copy leaves at the end of its frame).</summary>
    public static string[] Worn() =>
        PlayerEquipables.Instance!.PlayerVisualParent!.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name).ToArray();
}
