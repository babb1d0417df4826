/*
 * Photographs the help centre, from its index to a saved message, and the notification permission
 * with a toast after it. Both pages run in the plain engine and work the screens by taps and typed
 * text, each step resting on the one before.
 */
using Velmorane.Platform.Notifications;
using Velmorane.Platform.Support;
using Velmorane.Zendesk;

namespace Velmorane.Tools.Gallery;

internal sealed class HelpCentrePage : GalleryPage
{
    protected override void Show()
    {
        var desk = Assets.FindResource<Template>(ZendeskConstants.PrefabName)!.Instantiate<SupportDeskUi>();
        desk.OpenHelpCenter();
        Settle("index");
        Press("Special cards");
        Settle("article");
        // Inactive views are among the children too, so the first active one is taken; 0 scrolls
        // it to its end.
        desk.Node.GetAllInChildren<ScrollView>().First(view => view.Node.ActiveInHierarchy).VerticalNormalizedPosition =
            0;
        Settle("article_end");
        Press("BackButton");
        Press("ContactButton");
        Fill("NameField", "Robin");
        Fill("MessageField", "The owl keeps winning, and I think that it can see my cards.");
        // Sent without an email address at first, to photograph the form in that state; the second
        // try has one.
        Press("SendButton");
        Settle("form");
        Fill("EmailField", "robin@example.com");
        Press("SendButton");
        Settle("saved");

        void Press(string name)
        {
            // Matches the node's name, not its caption. If there is none, First throws and the
            // page fails.
            Tap(desk.Node.GetAllInChildren<Selectable>().First(control => control.Node.Name == name).Node);
            Engine.Step(2);
        }

        void Fill(string field, string text)
        {
            // Typing names no field, so the field is tapped first to take the text.
            Press(field);
            Engine.Type(text);
        }
    }

    private void Settle(string suffix)
    {
        Engine.Advance(0.5);
        Shot(suffix);
    }
}

internal sealed class NotificationPage : GalleryPage
{
    protected override void Show()
    {
        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        Assets.Load<Template>("ui/background_night").Instantiate(screen);

        // Left running, because the answer that it waits for is tapped further down.
        NotificationPermission.Request().Forget();
        Engine.Advance(0.5);
        Shot("permission");
        Tap(Platform.SystemDialog.Top!.Buttons.Find("Allow")!);

        var center = NotificationCenter.Current;
        // Registered before the sending, which refers to the channel by the same "coins".
        center.RegisterChannel(new("coins", "Coins", "Free coins", ChannelImportance.Default, true, true));
        center.Send(
            new("Your daily coins are ready", "Collect them and take a seat at the table.", Time.UtcNow),
            "coins",
            1
        );
        Engine.Advance(1);
        Shot("toast");
    }
}
