/*
 * Tests the support desk in two parts. The first walks through its screens as a player does,
 * tapping controls by node name, and reads the ticket from the file that sending it leaves in the
 * data folder. The second feeds tables straight to the parser that maps field titles to numeric
 * ids, and compares both the values and the warnings.
 */
using Game.Zendesk;
using Newtonsoft.Json.Linq;
using Velmorane.Hosting;
using Velmorane.Logging;
using Velmorane.Platform.Support;
using Velmorane.Zendesk;

namespace Velmorane.Tests.Device;

public sealed class SupportDeskTests
{
    [Fact]
    public void A_player_reads_an_article_leaves_a_ticket_and_closes_the_desk()
    {
        using var engine = new HeadlessEngine();
        var app = new DeviceApp();
        var manager = new SupportDeskComposer(
            app.Info.AppInfoProvider,
            app.Info.DeviceInfoProvider,
            new FixedAdvertisingId(),
            app.Localisation,
            LoggerFactory.Default,
            app.Analytics
        ).SupportDeskManager;
        var support = new ZendeskService(app.Analytics, manager);
        support.UpdateUserCredentials(new("Robin", "robin@example.com"));
        var ticketFile = Path.Combine(App.DataFolder, "Support/Ticket_1.json");

        // A second opening replaces the first, even one that is still under way.
        support.OpenSupportTicket();
        support.OpenHelpCenter();
        Press("How to play");
        // Goes back from the article to the list, where the contact button is.
        engine.Press(Key.Escape);
        Press("ContactButton");
        Press("SendButton");
        // An empty message is not sent, and the form stays open for the text typed next.
        Assert.False(File.Exists(ticketFile));
        Press("MessageField");
        engine.Type("The owl cheats.");
        Press("SendButton");

        var ticket = JObject.Parse(File.ReadAllText(ticketFile));
        Assert.Equal(("Robin", "The owl cheats."), ((string?)ticket["from"]!["name"], (string?)ticket["message"]));
        Assert.Equal(app.Info.AppInfoProvider.ExternalId, (string?)ticket["fields"]!["2001"]);
        Assert.True(support.IsOpened);

        Press("CloseButton");
        engine.Advance(0.5);
        support.Tick();
        // The count of 4 below is taken after both ticks, so reporting the close again on the
        // second would break it.
        support.Tick();

        Assert.False(support.IsOpened);
        Assert.Null(World.Find<SupportDeskUi>());
        Assert.Equal(4, app.Analytics.Names.Count(name => name == "Screen_Interaction"));
        Assert.Empty(engine.Errors);

        void Press(string name)
        {
            // Lets the previous screen change finish, so that the control is found and tapped
            // where it comes to rest.
            engine.Advance(0.3);
            var control = World
                .Find<SupportDeskUi>()!
                .Node.GetAllInChildren<Selectable>()
                .First(control => control.Node.Name == name);
            engine.Tap(control.RectNode.ScreenCenter());
        }
    }

    /// <summary>
    /// Each row gives a table, the values expected from it and the warnings, split at "|". Blank
    /// rows and ",," are skipped silently, and so is Subject, although it has a value. A row
    /// without an id, with an id that is no number or with an unknown title is logged. When two
    /// titles share an id the first wins. Without a "Field ID" column, or without a table, there is
    /// one warning and no values.
    /// </summary>
    [Theory]
    [InlineData("Title,Field ID\r\nUser,1\r\n\r\nSubject,2\r\nOS,3\r\n", "1=me 3=linux", "")]
    [InlineData("Title,Field ID\nUser\nUser,one\n,,\nUnknown,2\nOS,3", "3=linux", "User|User,one|'Unknown'")]
    [InlineData("Title,Field ID\nUser,1\nOS,1", "1=me", "OS,1")]
    [InlineData("Title,Number\nUser,1", "", "'Field ID'")]
    [InlineData(null, "", "'Field ID'")]
    public void Bad_rows_of_the_fields_table_are_logged_and_skipped(string? table, string expected, string logged)
    {
        using var engine = new HeadlessEngine();
        LoggerFactory.Default.Settings.LogLevel = Logging.LogLevel.Warning;
        var fields = new Dictionary<string, string>
        {
            ["User"] = "me",
            ["OS"] = "linux",
            ["Subject"] = "never sent",
        };

        var values = CustomFieldsTable.ParseCustomFields(table, fields, LoggerFactory.Default.GetDefaultLogger());

        Assert.Equal(expected, string.Join(" ", values.Select(value => $"{value.Key}={value.Value}")));
        var warnings = engine.LogLines.Where(line => line.Channel == LogChannel.Warning).Select(line => line.Message);
        // Warnings must match in number and order. A part has to end the warning or be followed by
        // a space, so "User" is not satisfied by a warning about "User,one".
        Assert.Equal(
            logged.Split("|", StringSplitOptions.RemoveEmptyEntries),
            warnings,
            (part, warning) => warning.EndsWith(part) || warning.Contains(part + " ")
        );
    }
}
