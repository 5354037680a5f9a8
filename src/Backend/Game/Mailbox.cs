using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>One account's mails, newest last. Safe to use from several sessions.</summary>
internal sealed class Mailbox
{
    private readonly List<Mail> mails = [];
    private static int lastId;

    public void Add(string fromName, uint type, string title, string text, TimeProvider time) =>
        Add(new Mail((uint)Interlocked.Increment(ref lastId), type, fromName, title, text, (uint)time.GetUtcNow().ToUnixTimeSeconds()));

    /// <summary>Adds a mail sent at <paramref name="sent"/> that counts as read already.</summary>
    public void AddRead(string fromName, uint type, string title, string text, DateTimeOffset sent) =>
        Add(new Mail((uint)Interlocked.Increment(ref lastId), type, fromName, title, text, (uint)sent.ToUnixTimeSeconds())
        {
            State = (uint)enumMailState.MAILSTATE_OPENED,
        });

    private void Add(Mail mail)
    {
        lock (mails)
        {
            mails.Add(mail);
        }
    }

    public int Unread
    {
        get
        {
            lock (mails)
            {
                return mails.Count(m => m.State == (uint)enumMailState.MAILSTATE_NEW);
            }
        }
    }

    /// <summary>The heads of the mails of one type, or of all when <paramref name="type"/> is 0.</summary>
    public List<t_MailHead> Heads(uint type)
    {
        lock (mails)
        {
            return [.. mails.Where(m => type == 0 || m.Type == type).Select(m => new t_MailHead
            {
                id = m.Id,
                type = m.Type,
                state = m.State,
                fromName = m.FromName,
                title = m.Title,
                createTime = m.CreateTime,
            })];
        }
    }

    /// <summary>Opens a mail: it counts as read from now on. Null when the box has no such mail.</summary>
    public rtOpenMail? Open(uint mailId)
    {
        lock (mails)
        {
            var mail = mails.Find(m => m.Id == mailId);
            if (mail is null)
            {
                return null;
            }

            mail.State = (uint)enumMailState.MAILSTATE_OPENED;
            return new rtOpenMail { type = mail.Type, state = mail.State, fromName = mail.FromName, title = mail.Title, text = mail.Text };
        }
    }

    private sealed class Mail(uint id, uint type, string fromName, string title, string text, uint createTime)
    {
        public uint Id { get; } = id;
        public uint Type { get; } = type;
        public string FromName { get; } = fromName;
        public string Title { get; } = title;
        public string Text { get; } = text;
        public uint CreateTime { get; } = createTime;
        public uint State { get; set; } = (uint)enumMailState.MAILSTATE_NEW;
    }
}
