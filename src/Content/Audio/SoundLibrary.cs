using KestrelCity.Engine;
using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code the same way on every run. Each clip is made on first use and kept
/// for the rest of the process; <see cref="Preload"/> makes them all at once (for a loading screen or a
/// background task). Safe to use from several threads.
/// </summary>
public static class SoundLibrary
{
    public const string Click = "ui_click";
    public const string MenuMusic = "menu_music";
    public const string GameplayMusic0 = "gameplay_music_0";
    public const string GameplayMusic1 = "gameplay_music_1";
    public const string GameplayMusic2 = "gameplay_music_2";
    public const string PhoneRing = "phone_ring";
    public const string GunshotPistol = "gunshot_pistol";
    public const string GunshotRifle = "gunshot_rifle";
    public const string Explosion = "explosion";
    public const string FootstepLeft = "footstep_left";
    public const string FootstepRight = "footstep_right";
    public const string EngineHum = "engine_hum";
    public const string Scream = "scream";
    public const string DeathGrunt = "death_grunt";
    public const string CashPickup = "cash_pickup";
    public const string WinJingle = "win_jingle";
    public const string LoseJingle = "lose_jingle";
    public const string Missile = "missile";
    public const string Punch = "punch_hit";
    public const string MeleeSwing = "melee_swing";
    public const string Helicopter = "helicopter_rotor";
    public const string Nitro = "nitro";
    public const string Horn = "horn";
    public const string Crash = "crash";
    public const string DoorOpen = "door_open";
    public const string DoorClose = "door_close";

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        [Click] = new(InterfaceSounds.Click, false),
        [MenuMusic] = new(MusicLibrary.Menu, true),
        [GameplayMusic0] = new(MusicLibrary.Gameplay0, true),
        [GameplayMusic1] = new(MusicLibrary.Gameplay1, true),
        [GameplayMusic2] = new(MusicLibrary.Gameplay2, true),
        [PhoneRing] = new(InterfaceSounds.PhoneRing, true),
        [GunshotPistol] = new(WeaponSounds.Pistol, false),
        [GunshotRifle] = new(WeaponSounds.Rifle, false),
        [Explosion] = new(WeaponSounds.Explosion, false),
        [FootstepLeft] = new(n => WorldSounds.Footstep(n, 501, 1f), false),
        [FootstepRight] = new(n => WorldSounds.Footstep(n, 502, 1.08f), false),
        [EngineHum] = new(WorldSounds.EngineHum, true),
        [Scream] = new(VoiceSounds.Scream, false),
        [DeathGrunt] = new(VoiceSounds.DeathGrunt, false),
        [CashPickup] = new(InterfaceSounds.CashPickup, false),
        [WinJingle] = new(InterfaceSounds.Win, false),
        [LoseJingle] = new(InterfaceSounds.Lose, false),
        [Missile] = new(WeaponSounds.Missile, true),
        [Punch] = new(WeaponSounds.Punch, false),
        [MeleeSwing] = new(WeaponSounds.Swing, false),
        [Helicopter] = new(WorldSounds.Helicopter, true),
        [Nitro] = new(WorldSounds.Nitro, true),
        [Horn] = new(WorldSounds.Horn, false),
        [Crash] = new(WorldSounds.Crash, false),
        [DoorOpen] = new(n => WorldSounds.Door(n, closing: false), false),
        [DoorClose] = new(n => WorldSounds.Door(n, closing: true), false),
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Every sound name the library knows.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>True for sounds made to repeat seamlessly (music, engine, rotor, ring tone): play them with loop on.</summary>
    public static bool IsLoop(string name) => Recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The clip named <paramref name="name"/>, made on first use. An unknown name gives one warning
    /// and a short silent clip.</summary>
    public static AudioClip Get(string name)
    {
        Lazy<AudioClip>? entry;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out entry))
            {
                entry = Recipes.TryGetValue(name, out var recipe)
                    ? new Lazy<AudioClip>(() => recipe.Make(name), LazyThreadSafetyMode.ExecutionAndPublication)
                    : new Lazy<AudioClip>(Unknown(name));
                Cache[name] = entry;
            }
        }
        // Made outside the lock: a clip being made on one thread does not hold up another clip on another.
        return entry.Value;
    }

    private static AudioClip Unknown(string name)
    {
        Log.Warning($"no sound named '{name}': using silence");
        return AudioClip.Silent(name);
    }

    /// <summary>Makes a fresh copy of a sound, bypassing the cache.</summary>
    public static AudioClip Generate(string name)
        => Recipes.TryGetValue(name, out var recipe) ? recipe.Make(name) : throw new ArgumentException($"no sound named '{name}'", nameof(name));

    /// <summary>Makes every sound now, so later uses cost nothing.</summary>
    public static void Preload()
    {
        foreach (var name in Recipes.Keys) Get(name);
    }

    private readonly record struct Recipe(Func<string, AudioClip> Make, bool Loop);
}
