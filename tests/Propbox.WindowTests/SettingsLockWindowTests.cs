using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Startup;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// The app started as a user starts it, on a gun stage, while another process holds the settings
/// lock for ten seconds: ten taps on the stage's switches each answer in the next frame, none of
/// those frames waits for the lock, and once the lock is free the switches' last state is on disk
/// while the app still runs.
/// </summary>
[Collection("Statics")]
public sealed class SettingsLockWindowTests
{
    private const double LockSeconds = 10;
    private const int Taps = 10;

    // Half the 2 s that a save waiting for the lock took on the frame's thread (and a tenth of the
    // 10 s the lock is held), and far above what a frame under a software renderer takes: a frame's
    // time is the machine's to give, and a CI machine running the whole suite at once may hold
    // one back for a few hundred milliseconds.
    private static readonly TimeSpan SlowestAnsweringFrame = TimeSpan.FromSeconds(1);

    [SkippableFact]
    public void With_the_settings_lock_held_by_another_process_ten_switch_taps_each_answer_at_once_and_all_reach_the_disk_once_it_is_free()
    {
        DisplayRequired.SkipOrFailWithout();
        ProcessState.ResetAll();
        string data = Directory.CreateTempSubdirectory("propbox-settings-lock-").FullName;
        string settings = Path.Combine(data, "preferences.json");
        File.WriteAllText(settings, "{\"AudioStatus\": 1, \"FlashStatus\": 1, \"GunsTutorial\": 1, \"VibrationStatus\": 1}");
        Statics.isGun = true;
        Statics.isLightSaber = false;
        Statics.selectedGunIndex = 0;
        var walk = new SwitchWalk(settings);
        try
        {
            using (var start = DesktopApp.Start(new AppOptions { DataDir = data, Mute = true, NoAds = true, StartScene = SceneNames.Game, Frames = 60 * 16 }))
            {
                int code = DesktopApp.Run(start, null, (frame, input) => walk.Next(start.Engine!.Result, input), walk.Observe);
                Assert.True(code == 0, string.Join(" | ", start.Log!.Recent().TakeLast(12)));
            }

            Assert.True(walk.Done, $"The walk stopped at: {walk.Step}.");
            Assert.All(walk.Answers, a => Assert.True(a.Answered, $"Tap {a.Tap} on {a.Switch} did not show in the next frame."));
            Assert.All(walk.Answers, a => Assert.True(a.FrameTime < SlowestAnsweringFrame, $"Tap {a.Tap} on {a.Switch}: its frame took {a.FrameTime.TotalMilliseconds:0} ms."));
            Assert.True(walk.UnchangedWhileLocked, "The settings file changed while another process held the lock.");
            Assert.True(walk.OnDiskAfterUnlock is { } after && after < TimeSpan.FromSeconds(3),
                $"The taps were not on disk within 3 s of the lock being free ({walk.OnDiskAfterUnlock?.TotalSeconds:0.0} s); expected {walk.Expected}, the file holds {File.ReadAllText(settings)}; lock free: {walk.LockFree}.");
            Assert.Equal(walk.Expected, ReadSwitches(settings));
        }
        finally
        {
            walk.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int Audio, int Vibration, int Flash) ReadSwitches(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        return (root.GetProperty(Preferences.AudioStatus).GetInt32(), root.GetProperty(Preferences.VibrationStatus).GetInt32(), root.GetProperty(Preferences.FlashStatus).GetInt32());
    }

    private sealed record Answer(int Tap, string Switch)
    {
        public bool Answered { get; set; }
        public TimeSpan FrameTime { get; set; }
    }

    /// <summary>Opens the settings panel, takes the lock from another process, taps the switches in turn, then watches the disk.</summary>
    private sealed class SwitchWalk : IDisposable
    {
        private static readonly string[] Switches = ["Vibration", "Torch", "Sound"];

        private readonly string settings;
        private byte[] before = [];
        private Process? holder;
        private Stopwatch? lockedFor;
        private int tap;
        private int wait;
        private bool pressing;
        private Answer? checking;
        private int valueBefore;
        private bool settingsOpen;

        public SwitchWalk(string settings)
        {
            this.settings = settings;
        }

        public List<Answer> Answers { get; } = [];

        public bool Done { get; private set; }

        public bool UnchangedWhileLocked { get; private set; } = true;

        public TimeSpan? OnDiskAfterUnlock { get; private set; }

        public (int Audio, int Vibration, int Flash) Expected { get; private set; }

        public bool LockFree => holder?.HasExited ?? false;

        public string Step => settingsOpen ? $"tap {tap}" : "opening the settings";

        /// <summary>Each frame's busy time; the one after a tap's release is the frame that answers it.</summary>
        public void Observe(TimeSpan busy)
        {
            if (checking != null && checking.FrameTime == TimeSpan.Zero)
            {
                checking.FrameTime = busy;
            }
        }

        public FrameInput Next(Engine engine, FrameInput input)
        {
            input.PointerPresent = true;
            input.PointerDown = false;
            input.PointerChanges = null;
            if (engine.ActiveScene?.Name != SceneNames.Game)
            {
                return input;
            }
            if (checking != null)
            {
                // The frame after the release: the switch has answered when its setting flipped.
                checking.Answered = Value(checking.Switch) != valueBefore;
                checking = null;
                if (Done)
                {
                    Expected = (Preferences.GetAudioStatus(), Preferences.GetVibrationStatus(), Preferences.GetFlashStatus());
                }
            }
            if (holder != null && !holder.HasExited)
            {
                UnchangedWhileLocked &= File.ReadAllBytes(settings).AsSpan().SequenceEqual(before);
            }
            if (Done)
            {
                if (OnDiskAfterUnlock == null && checking == null && holder!.HasExited && OnDisk())
                {
                    OnDiskAfterUnlock = lockedFor!.Elapsed - TimeSpan.FromSeconds(LockSeconds);
                }
                return input;
            }
            if (++wait < 8)
            {
                return input;
            }
            if (!settingsOpen)
            {
                var button = MenuWalk.FindShown(engine, "Settings");
                if (button == null)
                {
                    return input;
                }
                if (MenuWalk.FindShown(engine, "Vibration") != null)
                {
                    settingsOpen = true;
                    TakeTheLock();
                    wait = 0;
                    return input;
                }
                return Tap(input, button);
            }
            string name = Switches[tap % Switches.Length];
            var control = MenuWalk.FindShown(engine, name);
            if (control == null)
            {
                return input;
            }
            if (!pressing)
            {
                valueBefore = Value(name);
            }
            // The switch at the row's end: the sound row holds the volume slider in its middle.
            var tapped = Tap(input, SwitchOf(control));
            if (!pressing)
            {
                var answer = new Answer(tap + 1, name);
                Answers.Add(answer);
                checking = answer;
                tap++;
                wait = 0;
                Done = tap == Taps;
            }
            return tapped;
        }

        public void Dispose()
        {
            if (holder != null)
            {
                if (!holder.HasExited)
                {
                    holder.Kill(entireProcessTree: true);
                }
                holder.Dispose();
            }
        }

        private static int Value(string name) => name switch
        {
            "Vibration" => Preferences.GetVibrationStatus(),
            "Torch" => Preferences.GetFlashStatus(),
            _ => Preferences.GetAudioStatus(),
        };

        private static SceneObject SwitchOf(SceneObject row)
        {
            for (int i = 0; i < row.ChildCount; i++)
            {
                if (row.GetChild(i).Name == "Switch")
                {
                    return row.GetChild(i);
                }
            }
            return row;
        }

        /// <summary>Down this frame, up the next: a click as a mouse makes it.</summary>
        private FrameInput Tap(FrameInput input, SceneObject control)
        {
            input.PointerPosition = control.GetComponent<UiRect>()!.ScreenCenter;
            input.PointerDown = !pressing;
            pressing = !pressing;
            if (pressing)
            {
                wait = 8;
            }
            return input;
        }

        private void TakeTheLock()
        {
            before = File.ReadAllBytes(settings);
            string lockPath = settings + ".lock";
            holder = Process.Start(new ProcessStartInfo("flock", ["-x", lockPath, "sleep", LockSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            lockedFor = Stopwatch.StartNew();
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                using var probe = Process.Start(new ProcessStartInfo("flock", ["-n", lockPath, "true"]) { UseShellExecute = false })!;
                probe.WaitForExit();
                if (probe.ExitCode != 0)
                {
                    return;
                }
                Thread.Sleep(10);
            }
            Assert.Fail("flock did not take the settings lock.");
        }

        private bool OnDisk()
        {
            try
            {
                return ReadSwitches(settings) == Expected;
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
            {
                return false;
            }
        }
    }
}
