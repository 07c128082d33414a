/*
 * Checks the prop cards that carry a lock: what a press answers when a rewarded video is
 * available, missing, abandoned or switched off, and how an earned unlock persists. Tests prepare
 * a preference store or the ad fill plan, launch the menu headlessly, press a card or its lock,
 * and then inspect the scene, the lock object, the label and the stored key. LaunchWithoutVideos
 * sets up the cases with no video, and OpenLighterV brings one locked card into view with its
 * label. Store and fill settings must be in place before the menu is waited for. Statics,
 * AdsManager.instance and the shared event service are global state, hence the test collection.
 */
using System.Numerics;
using Propbox.Ads;
using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The locked cards: what a press on one answers, and an unlock that holds on later launches.</summary>
[Collection("Statics")]
public sealed class LockedItemTests
{
    /// <summary>
    /// The last digit of each key equals the card's zero-based index, and the digit before it is 2
    /// for the taser panel and 3 for the lighter panel. Taser IV is index 3, hence Unlock23.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Locked => new()
    {
        { "Tasers Button", "Taser Panel", "Taser IV", "Unlock23", 3 },
        { "Tasers Button", "Taser Panel", "Trimmer II", "Unlock25", 5 },
        { "Lighters Button", "Lighter Panel", "Lighter V", "Unlock34", 4 },
        { "Lighters Button", "Lighter Panel", "Lighter VI", "Unlock35", 5 },
    };

    [Theory]
    [MemberData(nameof(Locked))]
    public void An_item_unlocked_in_an_earlier_launch_shows_free_and_opens_while_its_neighbour_stays_locked(string kindButton, string panel, string item, string key, int index)
    {
        var store = PreferenceStore.InMemory();
        // Written before launch, which stands for an unlock earned in an earlier session.
        store.SetInt(key, 1);
        using var host = MenuDriver.LaunchToMenu(store);
        host.TapButton(kindButton);
        host.Frame();
        var card = host.In(panel, item);
        var free = host.In(panel, panel == "Taser Panel" ? "Taser I" : "Lighter I").GetComponent<UiImage>()!.Sprite;

        Assert.False(card.Find("Lock")!.ActiveSelf);
        Assert.Same(free, card.GetComponent<UiImage>()!.Sprite);
        // Counts siblings whose Lock child exists and is active; a card with no such child fails
        // the pattern and is not counted. Each panel has two lockable cards and one was unlocked,
        // so one remains.
        int stillLocked = Enumerable.Range(0, card.Parent!.ChildCount).Count(i => card.Parent.GetChild(i).Find("Lock") is { ActiveSelf: true });
        Assert.Equal(1, stillLocked);

        // Cards from index 4 on are reached by scrolling far down, and earlier ones from the top,
        // so that the tap lands on a visible card.
        host.In(panel, "Scroll View").GetComponent<ScrollList>()!.ScrollTo(index >= 4 ? 10000 : 0);
        host.Frame();
        host.Tap(card);
        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        Assert.Equal(index, panel == "Taser Panel" ? Statics.selectedTaserIndex : Statics.selectedLighterIndex);
    }

    [Fact]
    public void A_press_on_a_lock_with_no_video_to_offer_says_so_briefly_and_leaves_the_item_locked()
    {
        const string note = UnlockVideoNote.NoVideo;
        var host = LaunchWithoutVideos("nothing filled");
        using var _ = host;
        var (card, line) = OpenLighterV(host);
        // Kept so the test can show both that the note changes the colour and that the offer later
        // gets it back.
        var offerColor = line.Color;
        int clicks = host.ClickCount();

        // A press on the lock's corner, away from its words, is a press on the lock.
        var corner = host.ScreenPointOf(card) + new Vector2(-60, -80) * host.Engine.Screen.Width / 1080f;
        // The offset is scaled from a 1080-wide layout: on a 540-wide screen it becomes 30 left
        // and 40 in y, so it stays at the same spot on the card.
        host.Tap(corner);
        // The answer is held back for ShowWait, so the test runs slightly past that time before
        // reading the label.
        host.RunSeconds(UnlockVideoNote.ShowWait + 0.1f);

        Assert.Equal(clicks + 1, host.ClickCount());
        // With no fill on either network nothing may cover the app, yet the press still gives its
        // click.
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(note, line.Text);
        Assert.NotEqual(offerColor, line.Color);
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        Assert.True(card.Find("Lock")!.ActiveSelf);

        // The item's own button, reached some other way than through the lock, does nothing either.
        card.GetComponent<UiButton>()!.Click();
        host.Frame();
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);

        // A second press while the note shows answers again, and the offer comes back as it was.
        host.Tap(corner);
        host.RunSeconds(UnlockVideoNote.ShowWait + 0.1f);
        Assert.Equal(note, line.Text);
        // Time since the second press is now ShowWait + NoteTime + 0.1 seconds, just past the
        // note's end counted from that press.
        host.RunSeconds(UnlockVideoNote.NoteTime);
        Assert.Equal(UnlockVideoNote.Offer, line.Text);
        Assert.Equal(offerColor, line.Color);
        Assert.Equal(0, host.Engine.Preferences.GetInt("Unlock34", 0));
    }

    /// <summary>
    /// Two rows store a flag by name and the third stops ads through AdKeys. In each case the locks
    /// are gone from the start, and opening a card must not write its unlock key.
    /// </summary>
    [Theory]
    [InlineData("MaxAdStop")]
    [InlineData("NoAds")]
    [InlineData("--no-ads")]
    public void With_the_videos_off_every_locked_item_opens_as_a_free_one_and_no_unlock_is_stored(string why)
    {
        var store = PreferenceStore.InMemory();
        using var host = LaunchWithoutVideos(why, store);
        // One launch visits the four cards in turn, so each pass has to leave the menu on its
        // selection view for the next.
        foreach (var (kindButton, panel, item, key, index) in new[]
        {
            ("Tasers Button", "Taser Panel", "Taser IV", "Unlock23", 3),
            ("Tasers Button", "Taser Panel", "Trimmer II", "Unlock25", 5),
            ("Lighters Button", "Lighter Panel", "Lighter V", "Unlock34", 4),
            ("Lighters Button", "Lighter Panel", "Lighter VI", "Unlock35", 5),
        })
        {
            host.TapButton(kindButton);
            host.Frame();
            var card = host.In(panel, item);
            var free = host.In(panel, panel == "Taser Panel" ? "Taser I" : "Lighter I").GetComponent<UiImage>()!.Sprite;
            Assert.False(card.Find("Lock")!.ActiveSelf, $"{item} is still locked.");
            Assert.Same(free, card.GetComponent<UiImage>()!.Sprite);

            host.In(panel, "Scroll View").GetComponent<ScrollList>()!.ScrollTo(index >= 4 ? 10000 : 0);
            host.Frame();
            host.Tap(card);
            Assert.Equal(SceneNames.MainScene, host.Scene.Name);
            Assert.Equal(index, panel == "Taser Panel" ? Statics.selectedTaserIndex : Statics.selectedLighterIndex);
            Assert.False(host.Engine.Ads.CoversApp);
            // The card is free only because videos are off; a stored 1 here would keep it unlocked
            // after they came back.
            Assert.Equal(0, store.GetInt(key, 0));
            host.Tap(host.Find("Back"));
            host.WaitForMenu();
            // Returning from the stage reopens the kind's panel, so it is closed before the next
            // kind button is tapped.
            host.Tap(host.In(panel, "Back Button"));
        }
    }

    /// <summary>
    /// Losing and regaining focus plays the part of a video that covers the app, since neither
    /// network has one to show here.
    /// </summary>
    [Fact]
    public void A_video_that_takes_the_screen_and_gives_it_back_without_a_reward_is_said_to_have_closed_early()
    {
        var host = LaunchWithoutVideos("nothing filled");
        using var _ = host;
        var (card, line) = OpenLighterV(host);

        host.Tap(card);
        host.SetFocus(false);
        host.Frame();
        host.RunSeconds(1f);
        // While focus is away the label must not change; the closed-early note is due only once
        // the app has the screen again.
        Assert.Equal(UnlockVideoNote.Offer, line.Text);
        host.SetFocus(true);
        host.Frame();

        Assert.Equal(UnlockVideoNote.ClosedEarly, line.Text);
        Assert.True(card.Find("Lock")!.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_test_video_unlocks_a_locked_taser_opens_it_and_keeps_it_free_on_the_next_launch()
    {
        var store = PreferenceStore.InMemory();
        // The block disposes the first host before the relaunch, leaving the store as the link
        // between the two sessions.
        using (var host = MenuDriver.LaunchToMenu(store))
        {
            // A short reward time lets the video become closable soon after it appears.
            host.Engine.Ads.RewardSeconds = 0.5f;
            // The networks take a moment after launch to start and fetch their first video.
            Assert.True(host.RunUntil(() => AdsManager.instance!.IsVideoLoaded, 120), "No video arrived.");
            host.TapButton("Tasers Button");
            host.Frame();
            var card = host.In("Taser Panel", "Taser IV");

            host.Tap(card);
            Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 120), "No video came up.");
            // The stage must not open while the video still covers the menu; it opens once the
            // video is closed with the reward earned.
            Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
            host.PressKey(Key.Escape);
            host.RunFrames(2);

            Assert.Equal(SceneNames.MainScene, host.Scene.Name);
            Assert.Equal(3, Statics.selectedTaserIndex);
            Assert.True(Statics.isTaser);
            Assert.Equal(1, store.GetInt("Unlock23", 0));
            // The reward frees only the card that was pressed, not the other locked one in the
            // panel.
            Assert.Equal(0, store.GetInt("Unlock25", 0));
            Assert.Contains("TakeReward:Taser", DesignEventService.Shared.Received().Select(e => e.Name));
        }

        using var relaunched = MenuDriver.LaunchToMenu(store);
        relaunched.TapButton("Tasers Button");
        relaunched.Frame();
        Assert.False(relaunched.In("Taser Panel", "Taser IV").Find("Lock")!.ActiveSelf);
        Assert.True(relaunched.In("Taser Panel", "Trimmer II").Find("Lock")!.ActiveSelf);
    }

    /// <summary>
    /// Compares the README's list of locked props with the locks found in the scene, in both
    /// directions: a locked prop left out fails, and so does a free prop listed.
    /// </summary>
    [Fact]
    public void The_readme_names_the_props_that_are_locked_and_no_other()
    {
        using var host = MenuDriver.LaunchToMenu();
        var all = new List<Component>();
        for (int i = 0; i < host.Scene.RootCount; i++)
        {
            // Inactive objects are included because the panels are closed at this point and their
            // cards would otherwise be missed.
            host.Scene.GetRoot(i).GetComponentsInChildren(all, includeInactive: true);
        }
        // Each card shows its name in a text of its own; a locked card carries the video's lock.
        var names = all.OfType<UiText>().Where(t => t.Owner.Name == "Name").ToDictionary(t => t.Owner.Parent!, t => t.Text);
        // The caller sits on the lock, whose parent is the card, and the dictionary is keyed by
        // that same card, so this gives the name shown to the user.
        var locked = all.OfType<RewardedVideoAdCaller>().Select(v => names[v.Owner.Parent!]).ToHashSet();
        Assert.Equal(4, locked.Count);

        // Line breaks become spaces so that the sentence is found even where the text wraps.
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")).ReplaceLineEndings(" ");
        var said = System.Text.RegularExpressions.Regex.Match(readme, @"A locked prop \(([^)]*)\)");
        Assert.True(said.Success, "The README does not say which props are locked.");
        foreach (string name in names.Values.Distinct())
        {
            // Word boundaries keep a name from matching inside a longer word, and escaping keeps
            // its characters literal.
            bool named = System.Text.RegularExpressions.Regex.IsMatch(said.Groups[1].Value, $@"\b{System.Text.RegularExpressions.Regex.Escape(name)}\b");
            Assert.True(named == locked.Contains(name), $"The README {(named ? "names" : "does not name")} {name} as locked: \"{said.Groups[1].Value}\".");
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first ancestor holding the solution file, so
    /// the result does not depend on the working directory. It throws if the root is reached
    /// without finding one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Propbox.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The tests do not run inside the repository.");
    }

    /// <summary>
    /// Leaving early takes two steps by either input: the first asks for confirmation and the
    /// second leaves. The reward must be lost both ways.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_left_before_its_reward_leaves_the_prop_locked_and_the_card_says_so(bool byKeyboard)
    {
        var store = PreferenceStore.InMemory();
        using var host = MenuDriver.LaunchToMenu(store);
        // Five seconds leaves enough time to leave before the reward is due.
        host.Engine.Ads.RewardSeconds = 5f;
        Assert.True(host.RunUntil(() => AdsManager.instance!.IsVideoLoaded, 120), "No video arrived.");
        host.TapButton("Tasers Button");
        host.Frame();
        var card = host.In("Taser Panel", "Taser IV");
        var line = card.Find("Lock")!.GetComponentInChildren<UnlockVideoNote>()!.label!;

        host.Tap(card);
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverFormat == AdFormat.Rewarded, 120), "No video came up.");
        // Confirms the reward is still pending, so what follows really is an early exit.
        Assert.False(host.Engine.Ads.CoverCanClose);
        if (byKeyboard)
        {
            host.PressKey(Key.Escape);
            Assert.True(host.Engine.Ads.CoverAsksToLeave);
            host.PressKey(Key.Enter);
        }
        else
        {
            host.Tap(host.Engine.Ads.CloseControlRect.Center);
            Assert.True(host.Engine.Ads.CoverAsksToLeave);
            host.Tap(host.Engine.Ads.LeaveControlRect.Center);
        }
        host.RunSeconds(1f);
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(UnlockVideoNote.ClosedEarly, line.Text);
        // Long past the end of the countdown, no reward has come.
        host.RunSeconds(5f);

        // Six seconds have run since leaving, more than the five-second countdown, so a reward
        // still ticking in the background would have shown up by now.
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        Assert.Equal(0, store.GetInt("Unlock23", 0));
        Assert.True(card.Find("Lock")!.ActiveSelf);
        Assert.DoesNotContain("TakeReward:Taser", DesignEventService.Shared.Received().Select(e => e.Name));
    }

    /// <summary>
    /// With mediation unfilled the direct network supplies the video, so the guard against a double
    /// press is checked on both routes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_presses_on_a_lock_in_one_frame_bring_one_video_and_one_reward(bool mediationReady)
    {
        var host = AppHarness.Launch(SceneNames.StartMenu);
        using var _ = host;
        if (!mediationReady)
        {
            // Set before the menu is waited for, so the mediation network's first load already
            // comes back empty.
            host.Engine.Ads.FillPlan.Set(AdNetwork.Mediation, AdFormat.Rewarded, AdFill.NoFill);
        }
        host.WaitForMenu();
        host.Engine.Ads.RewardSeconds = 0.5f;
        // Both networks have answered their first loads; the mediation one has a video or none.
        host.RunSeconds(2f);
        // IsVideoLoaded follows the mediation network here: it is false in the second case even
        // though a video can still come up.
        Assert.Equal(mediationReady, AdsManager.instance!.IsVideoLoaded);
        host.TapButton("Tasers Button");
        host.Frame();
        var at = host.ScreenPointOf(host.In("Taser Panel", "Taser IV"));

        // No frame runs between the two presses, so both are queued before the app can react to
        // the first.
        host.PointerDown(at);
        host.PointerUp();
        host.PointerDown(at);
        host.PointerUp();
        host.Frame();
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 120), "No video came up.");
        host.PressKey(Key.Escape);
        host.RunFrames(3);

        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        // Assert.Single fails on none as well as on two, so a lost reward is caught along with a
        // doubled one.
        Assert.Single(DesignEventService.Shared.Received(), e => e.Name == "TakeReward:Taser");
    }

    [Fact]
    public void The_keyboard_stops_once_on_each_locked_card_in_reading_order_and_Enter_there_offers_the_video()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.Engine.Ads.RewardSeconds = 0.5f;
        Assert.True(host.RunUntil(() => AdsManager.instance!.IsVideoLoaded, 120), "No video arrived.");
        host.TapButton("Tasers Button");
        host.Frame();

        // A lock names its card: it is the card, as far as the user can tell.
        string Focused() => host.Engine.KeyboardFocus.Focused is { } f ? (f.Owner.Name == "Lock" ? f.Owner.Parent!.Name : f.Owner.Name) : "(nothing)";
        var forward = new List<string>();
        host.PressKey(Key.Tab);
        // Stops when focus returns to the first entry, with 12 stops as a limit so that a broken
        // ring cannot loop forever.
        for (int i = 0; i < 12 && (forward.Count == 0 || Focused() != forward[0]); i++)
        {
            forward.Add(Focused());
            host.PressKey(Key.Tab);
        }
        var backward = new List<string>();
        host.KeyDown(Key.Shift);
        // Focus is back on the first stop, so stepping backwards from A in a ring A, B, C gives C,
        // B, A, which matches the forward order once reversed.
        for (int i = 0; i < forward.Count; i++)
        {
            host.PressKey(Key.Tab);
            backward.Add(Focused());
        }
        host.KeyUp(Key.Shift);
        backward.Reverse();

        string[] cards = ["Taser I", "Taser II", "Taser III", "Taser IV", "Trimmer I", "Trimmer II"];
        Assert.Equal(cards, forward.Where(cards.Contains));
        // A lock reports its card's name, so a duplicate would mean that the card and its lock
        // both take a stop.
        Assert.Equal(forward.Count, forward.Distinct().Count());
        Assert.Equal(forward, backward);

        while (Focused() != "Taser IV")
        {
            host.PressKey(Key.Tab);
        }
        host.PressKey(Key.Enter);
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 120), "Enter on the locked card brought no video.");
        host.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        Assert.Equal(3, Statics.selectedTaserIndex);
    }

    /// <summary>
    /// Launches the menu with videos unavailable for the given reason. The named flags and the ad
    /// stop go into the store before launch, while "nothing filled" leaves ads on and makes both
    /// networks return no rewarded video, so the locks stay and a press has nothing to show.
    /// </summary>
    private static HeadlessHost LaunchWithoutVideos(string why, PreferenceStore? store = null)
    {
        store ??= PreferenceStore.InMemory();
        if (why is "MaxAdStop" or "NoAds")
        {
            store.SetInt(why, 1);
        }
        else if (why == "--no-ads")
        {
            AdKeys.HoldAllStopped(store);
        }
        var host = AppHarness.Launch(SceneNames.StartMenu, store);
        if (why == "nothing filled")
        {
            // Both networks must be emptied, because the direct one can supply a video when
            // mediation has none.
            host.Engine.Ads.FillPlan.Set(AdNetwork.Mediation, AdFormat.Rewarded, AdFill.NoFill);
            host.Engine.Ads.FillPlan.Set(AdNetwork.Direct, AdFormat.Rewarded, AdFill.NoFill);
            // The direct network logs a rewarded load that comes back empty as an error.
            host.ExpectError("Rewarded ad failed to load an ad with error");
        }
        host.WaitForMenu();
        return host;
    }

    /// <summary>
    /// Opens the lighter panel, scrolls down to its fifth card and returns that card with the text
    /// on its lock. It expects the menu's selection view to be showing and the lock to be present.
    /// </summary>
    private static (SceneObject Card, UiText Line) OpenLighterV(HeadlessHost host)
    {
        host.TapButton("Lighters Button");
        host.In("Lighter Panel", "Scroll View").GetComponent<ScrollList>()!.ScrollTo(10000);
        host.Frame();
        var card = host.In("Lighter Panel", "Lighter V");
        return (card, card.Find("Lock/Video Label")!.GetComponent<UiText>()!);
    }
}
