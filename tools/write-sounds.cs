#:project ../src/Propbox/Propbox.csproj
#:project file-formats/FileFormats.csproj

// Writes every synthesized clip to WAV files so they can be heard and measured:
//   dotnet run tools/write-sounds.cs -- /tmp/propbox-sounds
//   sox /tmp/propbox-sounds/sfx_uiClick.wav -n stat
using Propbox.FileFormats;
using Propbox.Sounds;

string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "propbox-sounds");
_ = UiSounds.Click;
foreach (var clip in ClipCache.All())
{
    string path = Path.Combine(folder, clip.Name + ".wav");
    WavFile.Write(path, clip);
    Console.WriteLine($"{path}  {clip.Length * 1000:0.#} ms");
}
