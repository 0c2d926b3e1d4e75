#:project ../src/Haulway.Game/Haulway.Game.csproj
#:property PublishAot=false
// Writes every sound the game makes in code as a WAV (and, with sox on the path, a spectrogram PNG beside it),
// for listening and looking. The engine loop is also written at the pitches of idle and of top speed.
// Usage: dotnet run scripts/sound-sheet.cs -- OUTDIR
using System.Diagnostics;
using Haulway.Game.driving;
using Haulway.Game.sound;
using Haulway.Platform.Audio;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run scripts/sound-sheet.cs -- OUTDIR");
    return 64;
}

var dir = Directory.CreateDirectory(args[0]).FullName;
AudioClip[] clips = [ClipSynth.EngineLoop(), ClipSynth.Horn(), ClipSynth.Chime(), ClipSynth.Click(), .. SoundBank.All()];

foreach (var clip in clips)
{
    Write(clip.Name.Replace(' ', '-'), clip, 1f);
}

// The engine as the truck plays it: pitch rpm / idle rpm (600 to 2400 rpm, 30 to 120 Hz firing).
Write("engine-idle", ClipSynth.EngineLoop(), EngineSound.PitchAt(600f, 600f));
Write("engine-top-speed", ClipSynth.EngineLoop(), EngineSound.PitchAt(2040f, 600f));
return 0;

void Write(string name, AudioClip clip, float pitch)
{
    var path = Path.Combine(dir, name + ".wav");
    var frames = (int)(clip.Samples.Length / pitch);
    var stereo = new float[frames * 2];
    for (var i = 0; i < frames; i++)
    {
        var at = i * pitch;
        var k = (int)at;
        var s = k + 1 < clip.Samples.Length ? clip.Samples[k] + ((clip.Samples[k + 1] - clip.Samples[k]) * (at - k)) : clip.Samples[k];
        stereo[2 * i] = stereo[(2 * i) + 1] = s;
    }

    using (var wav = new WavWriter(path, clip.SampleRate))
    {
        wav.Write(stereo);
    }

    try
    {
        using var sox = Process.Start(new ProcessStartInfo("sox", [path, "-n", "remix", "1", "spectrogram", "-t", name, "-o", Path.ChangeExtension(path, ".png")]));
        sox?.WaitForExit();
    }
    catch (System.ComponentModel.Win32Exception)
    {
        // No sox: the WAVs alone.
    }

    Console.WriteLine(path);
}
