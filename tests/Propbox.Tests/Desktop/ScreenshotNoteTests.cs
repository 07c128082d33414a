/*
 * Checks what a ScreenshotNote adds to a draw list before a save, after one, once its time is up,
 * and after a failure.
 */
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public class ScreenshotNoteTests
{
    [Fact]
    public void The_note_names_the_saved_file_small_at_the_foot_and_goes_after_its_time()
    {
        var note = new ScreenshotNote();
        var list = new DrawList();
        note.AddTo(list, 1080, 1920);
        Assert.Equal(0, list.Count);

        note.Saved("/home/user/.local/state/propbox/propbox-20261225-041839-254.png");
        note.AddTo(list, 1080, 1920);
        Assert.True(list.DrewText("Screenshot saved: propbox-20261225-041839-254.png"));
        var backing = list[0];
        // Item 0 is the backing and item 1 the text. Its upper edge must lie below 192, a tenth of
        // the height.
        Assert.True(backing.P2.Y < 1920 * 0.1f, "the note is no small line at the foot of the window");

        note.Advance(ScreenshotNote.Seconds - 0.1f);
        Assert.True(note.IsShowing);
        // Together the two steps pass the note's time by 0.1 s.
        note.Advance(0.2f);
        list.Clear();
        note.AddTo(list, 1080, 1920);
        Assert.Equal(0, list.Count);

        note.Failed();
        note.AddTo(list, 1080, 1920);
        Assert.Contains("could not be saved", list[1].Text);
    }
}
