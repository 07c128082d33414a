using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Tests.Menus;

/// <summary>The locked cards: what a press on one answers, and an unlock that holds on later launches.</summary>
[Collection("Statics")]
public sealed class LockedItemTests
{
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
        store.SetInt(key, 1);
        using var host = MenuDriver.LaunchToMenu(store);
        host.TapButton(kindButton);
        host.Frame();
        var card = host.In(panel, item);
        var free = host.In(panel, panel == "Taser Panel" ? "Taser I" : "Lighter I").GetComponent<UiImage>()!.Sprite;

        Assert.False(card.Find("Lock")!.ActiveSelf);
        Assert.Same(free, card.GetComponent<UiImage>()!.Sprite);
        int stillLocked = Enumerable.Range(0, card.Parent!.ChildCount).Count(i => card.Parent.GetChild(i).Find("Lock") is { ActiveSelf: true });
        Assert.Equal(1, stillLocked);

        host.In(panel, "Scroll View").GetComponent<ScrollList>()!.ScrollTo(index >= 4 ? 10000 : 0);
        host.Frame();
        host.Tap(card);
        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        Assert.Equal(index, panel == "Taser Panel" ? Statics.selectedTaserIndex : Statics.selectedLighterIndex);
    }

    [Fact]
    public void A_press_on_a_lock_with_no_video_to_offer_says_so_briefly_and_leaves_the_item_locked()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lighters Button");
        host.In("Lighter Panel", "Scroll View").GetComponent<ScrollList>()!.ScrollTo(10000);
        host.Frame();
        var card = host.In("Lighter Panel", "Lighter V");
        var line = card.Find("Lock/Video Label")!.GetComponent<UiText>()!;
        int clicks = host.ClickCount();

        // A press on the lock's corner, away from its words, is a press on the lock.
        var corner = host.ScreenPointOf(card) + new System.Numerics.Vector2(-60, -80) * host.Engine.Screen.Width / 1080f;
        host.Tap(corner);
        host.RunSeconds(UnlockVideoNote.ShowWait + 0.1f);

        Assert.Equal(clicks + 1, host.ClickCount());
        Assert.Equal(UnlockVideoNote.NoVideo, line.Text);
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        Assert.True(card.Find("Lock")!.ActiveSelf);

        // The item's own button, reached some other way than through the lock, does nothing either.
        card.GetComponent<UiButton>()!.Click();
        host.Frame();
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);

        host.RunSeconds(UnlockVideoNote.NoteTime);
        Assert.Equal(UnlockVideoNote.Offer, line.Text);
    }
}
