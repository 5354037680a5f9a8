using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tovan.Backend.Game;

/// <summary>A player account of the stand-ins, with its mailbox.</summary>
internal sealed class Account(string name, ulong userId)
{
    public string Name { get; } = name;

    public ulong UserId { get; } = userId;

    public Mailbox Mail { get; } = new();

    internal byte[] Salt { get; } = RandomNumberGenerator.GetBytes(16);

    internal byte[] PasswordHash { get; set; } = [];
}

/// <summary>A login server's answer: the account, or the login result code that refuses it.</summary>
internal readonly record struct LoginOutcome(Account? Account, uint ReturnCode);

/// <summary>
/// Accounts, in memory: the first login of a name registers it with its password, later logins must give the same
/// password. A login hands out a one-time ticket (temporary login id and key) that the gateway redeems once, within a
/// minute.
/// </summary>
internal sealed class Accounts(TimeProvider time)
{
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromMinutes(1);
    private const int MaxNameLength = 64;

    /// <summary>Read notices a new account's box starts with, one an hour before its first login, so that a client has a long list to show.</summary>
    public const int ArchivedNotices = 60;

    private readonly ConcurrentDictionary<string, Account> byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<uint, Ticket> tickets = new();
    private long lastUserId = 1_000_000;

    public IEnumerable<Account> All => byName.Values;

    public LoginOutcome LogIn(string name, string password)
    {
        if (name.Length is 0 or > MaxNameLength || password.Length == 0)
        {
            return new LoginOutcome(null, (uint)ProtoCmd.LOGINRESULT.LOGIN_RETURN_INVALIDNAME);
        }

        var account = byName.GetOrAdd(name, n => new Account(n, (ulong)Interlocked.Increment(ref lastUserId)));
        lock (account)
        {
            var hash = Hash(account.Salt, password);
            if (account.PasswordHash.Length == 0)
            {
                account.PasswordHash = hash;
                var now = time.GetUtcNow();
                for (var i = ArchivedNotices; i >= 1; i--)
                {
                    account.Mail.AddRead("Tovan", (uint)ProtoCmd.enumMailType.MAILTYPE_SYSTEM,
                        string.Create(CultureInfo.InvariantCulture, $"Notice {ArchivedNotices - i + 1}"), "An earlier notice.", now.AddHours(-i));
                }

                account.Mail.Add("Tovan", (uint)ProtoCmd.enumMailType.MAILTYPE_SYSTEM, "Welcome", "Welcome, " + name + ".", time);
            }
            else if (!CryptographicOperations.FixedTimeEquals(hash, account.PasswordHash))
            {
                return new LoginOutcome(null, (uint)ProtoCmd.LOGINRESULT.LOGIN_RETURN_PASSWORDERROR);
            }
        }

        return new LoginOutcome(account, 0);
    }

    /// <summary>A new ticket for a logged-in account: a temporary login id and the key that goes with it.</summary>
    public (uint LoginTempId, string Key) Issue(Account account)
    {
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        while (true)
        {
            var id = (uint)RandomNumberGenerator.GetInt32(1, int.MaxValue);
            if (tickets.TryAdd(id, new Ticket(account, key, time.GetUtcNow() + TicketLifetime)))
            {
                return (id, key);
            }
        }
    }

    /// <summary>The account of a live ticket whose name and key match; the ticket is used up either way.</summary>
    public Account? Redeem(uint loginTempId, string name, string key)
    {
        if (!tickets.TryRemove(loginTempId, out var ticket))
        {
            return null;
        }

        var valid = ticket.Expires > time.GetUtcNow() && ticket.Account.Name == name
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(ticket.Key));
        return valid ? ticket.Account : null;
    }

    private static byte[] Hash(byte[] salt, string password) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, 10_000, HashAlgorithmName.SHA256, 32);

    private sealed record Ticket(Account Account, string Key, DateTimeOffset Expires);
}
