/*
 * Builds the scene's sound object: a parent named SoundManager with a child object for each sound,
 * every child carrying one AudioSource. Create passes those sources to the manager's fields, and
 * Source makes each child with its clip, volume and loop flag.
 */
using Torvelle.Engine;

namespace Torvelle;

/// <summary>The game scene's sound manager with one audio source per sound, each with its clip, base volume and looping.</summary>
internal static class SoundBoard
{
    /// <summary>
    /// Nothing is cached, so each call builds a fresh parent and a fresh set of sources.
    /// </summary>
    public static SoundManager Create()
    {
        var go = new GameObject("SoundManager");
        // The initializer runs before AddComponent, so the children already exist when the manager
        // is attached. CarHitThumps must hold at least one clip: its first is the starting clip of
        // snd_carHit, and the whole set goes to clipCarHits.
        return go.AddComponent(new SoundManager
        {
            snd_engineStart = Source(go, "EngineStart", GameSounds.EngineStartSweep, 0.7f),
            snd_motor = Source(go, "Motor", GameSounds.MotorLoop, 0.45f, loop: true),
            snd_nitro = Source(go, "Nitro", GameSounds.NitroWhoosh, 0.75f),
            snd_crash = Source(go, "Crash", GameSounds.CrashBlast, 1f),
            snd_engine_off = Source(go, "EngineOff", GameSounds.EngineOffSweep, 0.7f),
            snd_click = Source(go, "Click", GameSounds.ButtonClick, 0.5f),
            snd_gearSwitch = Source(go, "GearSwitch", GameSounds.GearClunk, 0.6f),
            snd_bestDistMoved = Source(go, "BestDistance", GameSounds.BestDistanceChime, 0.6f),
            snd_canBeUpgraded = Source(go, "CanUpgrade", GameSounds.CanUpgradeChime, 0.6f),
            snd_Upgrade = Source(go, "Upgrade", GameSounds.UpgradeArpeggio, 0.7f),
            snd_hitWood = Source(go, "HitWood", GameSounds.WoodKnock, 0.6f),
            snd_carHit = Source(go, "CarHit", GameSounds.CarHitThumps[0], 0.5f),
            snd_carWheel = Source(go, "Wheels", GameSounds.TyreScreechBurst, 0.5f),
            sndScratch = Source(go, "Scratch", GameSounds.ScratchBurst, 0.5f),
            snd_collect = Source(go, "Collect", GameSounds.CollectChime, 0.7f),
            clipCarHits = GameSounds.CarHitThumps,
        });
    }

    static AudioSource Source(GameObject parent, string name, AudioClip clip, float volume, bool loop = false) =>
        new GameObject(name, parent.Transform).AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = loop });
}
