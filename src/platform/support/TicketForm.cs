/*
 * Turns the player's name, e-mail address and message into a numbered JSON file in the Support
 * folder. Begin prepares the fields each time the form is shown, and Send validates them, writes
 * the ticket, remembers the sender in User.json and raises Sent. The remembered sender outranks
 * the one suggested through SetUserCredentials, which only fills the form until a ticket has been
 * saved or after the user file is deleted.
 */
using System.Net.Mail;

namespace Velmorane.Platform.Support;

public sealed record SupportUser(string Name, string Email);

public sealed record SupportTicket(
    DateTime CreatedAt,
    SupportUser From,
    string Message,
    IReadOnlyDictionary<long, string> Fields
);

/// <summary>Takes a message and stores it in the data folder, with the sender and the game's hidden fields.</summary>
public sealed class TicketForm : Component
{
    private const string Folder = "Support";

    /// <summary>
    /// Starts empty rather than null, so a ticket has a dictionary even if no fields were handed
    /// over.
    /// </summary>
    private IReadOnlyDictionary<long, string> _invisibleFields = new Dictionary<long, string>();
    private SupportUser? _suggestedUser;

    [Authored]
    private TextField _nameField = null!;

    [Authored]
    private TextField _emailField = null!;

    [Authored]
    private TextField _messageField = null!;

    [Authored]
    private TextLabel _problem = null!;

    [Authored]
    private PushButton _sendButton = null!;

    /// <summary>Raised with the ticket's file, relative to the data folder.</summary>
    internal event Action<string>? Sent;

    /// <summary>Whether the desk remembers the sender of an earlier ticket.</summary>
    public bool WasUserAuthenticated => UserFile.Read() is not null;

    private static JsonFile<SupportUser> UserFile => new($"{Folder}/User.json");

    /// <summary>
    /// The arguments come as e-mail then name, the record takes name then e-mail. The fields on
    /// screen change only at the next Begin.
    /// </summary>
    public void SetUserCredentials(string email, string name) => _suggestedUser = new(name, email);

    public void SetInvisibleCustomFields(IReadOnlyDictionary<long, string> fields) => _invisibleFields = fields;

    public void DeleteUserInfo()
    {
        _suggestedUser = null;
        (_nameField.Text, _emailField.Text) = ("", "");
        if (File.Exists(UserFile.FullPath))
            StoredWrites.Delete(UserFile.FullPath);
    }

    /// <summary>What the player has typed so far stays, unless a text is given.</summary>
    internal void Begin(string text)
    {
        // With neither a stored nor a suggested user, the name and e-mail fields keep what they
        // hold.
        if ((UserFile.Read() ?? _suggestedUser) is { } user)
            (_nameField.Text, _emailField.Text) = (user.Name, user.Email);
        if (text.Length > 0)
            _messageField.Text = text;
        _problem.Text = "";
    }

    protected override void OnCreate() => _sendButton.Clicked += Send;

    /// <summary>
    /// Finds the lowest free number, testing one name at a time and stopping at the first gap: with
    /// Ticket_1 and Ticket_3 present the result is Ticket_2. The name is relative to the data
    /// folder.
    /// </summary>
    private static string FreeFileName() =>
        Enumerable
            .Range(1, int.MaxValue)
            .Select(number => $"{Folder}/Ticket_{number}.json")
            .First(name => !File.Exists(Path.Combine(App.DataFolder, name)));

    /// <summary>
    /// The cases are tried from the top, so only the first problem is shown: a missing name hides a
    /// bad address. Send trims the texts beforehand, which makes a field of spaces count as empty.
    /// An empty result means the ticket may be saved.
    /// </summary>
    private static string ProblemWith(SupportTicket ticket) =>
        ticket switch
        {
            { From.Name: "" } => "Please enter your name.",
            _ when !MailAddress.TryCreate(ticket.From.Email, out _) => "Please check the e-mail address.",
            { Message: "" } => "Please write a message.",
            _ => "",
        };

    private void Send()
    {
        var user = new SupportUser(_nameField.Text.Trim(), _emailField.Text.Trim());
        var ticket = new SupportTicket(Time.UtcNow, user, _messageField.Text.Trim(), _invisibleFields);
        _problem.Text = ProblemWith(ticket);
        if (_problem.Text != "")
            return;

        var fileName = FreeFileName();
        // After a failed write the message stays in its field and Sent is not raised, so the
        // player can press the button again.
        if (!new JsonFile<SupportTicket>(fileName).Write(ticket))
        {
            _problem.Text = "The message could not be saved. Is the disk full?";
            return;
        }

        // The sender is remembered only once the ticket is written, so a failed attempt leaves the
        // stored user as it was.
        UserFile.Write(user);
        _messageField.Text = "";
        Sent?.Invoke(fileName);
    }
}
