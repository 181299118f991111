using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Game;

/// <summary>
/// Every sound of the game, generated from its recipe: the event clips under the sound manager's
/// clip names, the footstep variants and the background music loop. The same seed gives the same samples.
/// </summary>
public static class SoundLibrary
{
    public const int DefaultSeed = 7;
    public const string BackgroundMusic = "backgroundMusic";
    public const string StepPrefix = "steps";

    static readonly (string Name, Func<string, int, SynthesizedClip> Recipe)[] Recipes =
    [
        ("GameOver", InterfaceSounds.SadFall),
        ("ClickSound", InterfaceSounds.Click),
        ("GameSuccess", InterfaceSounds.Fanfare),
        ("confettiExplosion", InterfaceSounds.ConfettiPop),
        ("collectionDisplayed", InterfaceSounds.CollectionChime),
        ("chestRoomDisplayed", InterfaceSounds.RoomReveal),
        ("newWorldUnlocked", InterfaceSounds.RisingShimmer),
        ("openChest", RewardSounds.ChestOpen),
        ("addNewItemToCollection", RewardSounds.CollectionAdd),
        ("shakeGift", RewardSounds.GiftRattle),
        ("loadGift", RewardSounds.GiftLoad),
        ("openGift", RewardSounds.GiftOpen),
        ("collectSuccessCoins", RewardSounds.CoinCascade),
        ("highlightShopItem", InterfaceSounds.ShopTick),
        ("unlockShopItem", RewardSounds.ShopJingle),
        ("grabObject", ActionSounds.Grab),
        ("ungrabObject", ActionSounds.Ungrab),
        ("CollectCoin", RewardSounds.CollectCoin),
        ("bombExplosion", ActionSounds.BombBlast),
        ("buttonActivated", (name, seed) => InterfaceSounds.Blip(name, seed, rising: true)),
        ("buttonDeactivated", (name, seed) => InterfaceSounds.Blip(name, seed, rising: false)),
        ("pickUpKey", RewardSounds.KeyArpeggio),
        ("laserHit", ActionSounds.Zap),
        ("tntBurning", ActionSounds.FuseLoop),
        ("tntExplosion", ActionSounds.DetonatorBlast),
    ];

    /// <summary>The event clip names, in the sound manager's field order.</summary>
    public static IReadOnlyList<string> EventClipNames { get; } = [.. Recipes.Select(r => r.Name)];

    /// <summary>Event clips meant to be played in a loop: they join end to start without fades.</summary>
    public static IReadOnlyList<string> LoopingClipNames { get; } = ["tntBurning"];

    public static SynthesizedClip CreateEventClip(string name, int seed = DefaultSeed)
    {
        foreach (var (clipName, recipe) in Recipes)
            if (clipName == name) return recipe(name, Offset(seed, name));
        throw new ArgumentException($"No sound is named \"{name}\".", nameof(name));
    }

    /// <summary>All event clips, generated side by side: each draws only from its own seed, so the result
    /// does not depend on the order the threads run in.</summary>
    public static IReadOnlyDictionary<string, SynthesizedClip> CreateEventClips(int seed = DefaultSeed)
    {
        var clips = new SynthesizedClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => clips[i] = Recipes[i].Recipe(Recipes[i].Name, Offset(seed, Recipes[i].Name)));
        return clips.ToDictionary(clip => clip.Name);
    }

    /// <summary>The footstep variants, named steps0, steps1, ….</summary>
    public static IReadOnlyList<SynthesizedClip> CreateSteps(int seed = DefaultSeed) =>
        [.. Enumerable.Range(0, FootstepSounds.Variants)
            .Select(i => FootstepSounds.Step(StepPrefix + i, Offset(seed, StepPrefix) + i, i))];

    public static SynthesizedClip CreateMusic(int seed = DefaultSeed) =>
        MusicLoop.Create(BackgroundMusic, Offset(seed, BackgroundMusic));

    /// <summary>Every clip of the game: the event clips, the footsteps and the music, the music made beside the rest.</summary>
    public static IReadOnlyList<SynthesizedClip> CreateAll(int seed = DefaultSeed)
    {
        var music = Task.Run(() => CreateMusic(seed));
        var events = CreateEventClips(seed);
        return [.. events.Values, .. CreateSteps(seed), music.Result];
    }

    // Each sound draws from its own stream, so adding or retuning one sound leaves the others unchanged.
    // string.GetHashCode is randomised per process, hence a fixed hash.
    static int Offset(int seed, string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return seed ^ (int)hash;
    }
}
