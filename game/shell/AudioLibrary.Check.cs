using System.Text.Json;

namespace Vornix;

public sealed partial class AudioLibrary
{
    /// <summary>Longest difference between the Endless level pieces that still counts as one length.</summary>
    const double SameLengthTolerance = 0.001;

    /// <summary>
    /// Checks that every piece, group and sound the match settings name is in this table, and that the Endless level
    /// pieces share one length, so a level change lands on the same beat of the bar.
    /// </summary>
    /// <exception cref="InvalidDataException">The message names the settings file, the field and the value.</exception>
    public void Check(MatchSettings settings, string source)
    {
        ArgumentNullException.ThrowIfNull(settings);
        CheckMusic(settings.bgmNormal, "normal.music", source);
        double levelLength = -1;
        string firstLevel = "";
        for (int i = 0; i < settings.endlessLevels.Length; i++)
        {
            string field = $"endlessLevels[{i}].music";
            var bgm = settings.endlessLevels[i].music;
            var piece = CheckMusic(bgm, field, source);
            if (levelLength < 0) { levelLength = piece.Duration; firstLevel = bgm.asset; }
            else if (Math.Abs(piece.Duration - levelLength) > SameLengthTolerance)
                throw Bad(source, field, bgm.asset,
                    $"its piece lasts {piece.Duration:0.###} s but \"{firstLevel}\" lasts {levelLength:0.###} s; the level pieces must share one length so a level change keeps the beat");
        }
        CheckSound(settings.fallSound, "sounds.fall.clip", source);
        CheckSound(settings.crushSound, "sounds.crush.clip", source);
        CheckSound(settings.overTimeSound, "sounds.overTime.clip", source);
        CheckSound(settings.deadSound, "sounds.dead.clip", source);
        CheckSound(settings.tickSound, "sounds.tick.clip", source);
        for (int i = 0; i < settings.crushRowSounds.Length; i++) CheckSound(settings.crushRowSounds[i], $"sounds.crushRows[{i}].clip", source);
        CheckSound(settings.levelUpSound, "sounds.levelUp.clip", source);
    }

    Engine.MusicPiece CheckMusic(BGMConfig config, string field, string source)
    {
        if (!TryGetMusic(config.asset, out var piece)) throw Bad(source, field, config.asset, $"no such piece in {FileName}");
        if (!TryGetMixer(config.mixer, out _)) throw Bad(source, "musicMixer", config.mixer, $"no such mixer group in {FileName}");
        return piece;
    }

    void CheckSound(AudioConfig config, string field, string source)
    {
        if (config.hasClip && !TryGetSound(config.clip, out _)) throw Bad(source, field, config.clip, $"no such sound in {FileName}");
    }

    static InvalidDataException Bad(string source, string field, string value, string why) =>
        new($"{source}: {field} = {JsonSerializer.Serialize(value)}: {why}");
}
