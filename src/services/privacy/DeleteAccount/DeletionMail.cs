using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Brenvale.Engine;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Brenvale.Privacy.DeleteAccount;

/// <summary>AES-256, CBC, PKCS#7: texts to Base64 and back, with one transform per direction made once and reused.</summary>
public sealed class EncryptionUtility : IDisposable
{
    private readonly Aes _aes;
    private readonly ICryptoTransform _encryptor;
    private readonly ICryptoTransform _decryptor;

    public EncryptionUtility(byte[] key, byte[] iv)
    {
        if (key is not { Length: 32 }) throw new ArgumentException("The key must be 32 bytes.", nameof(key));
        if (iv is not { Length: 16 }) throw new ArgumentException("The initialisation vector must be 16 bytes.", nameof(iv));
        _aes = Aes.Create();
        _aes.Mode = CipherMode.CBC;
        _aes.Padding = PaddingMode.PKCS7;
        _encryptor = _aes.CreateEncryptor(key, iv);
        _decryptor = _aes.CreateDecryptor(key, iv);
    }

    public string Encrypt(string plain) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(plain)));
    public string Decrypt(string base64) => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(base64)));
    public byte[] Encrypt(byte[] plain) => Run(_encryptor, plain);
    public byte[] Decrypt(byte[] cipher) => Run(_decryptor, cipher);

    private static byte[] Run(ICryptoTransform transform, byte[] input)
    {
        using var output = new MemoryStream();
        using (var stream = new CryptoStream(output, transform, CryptoStreamMode.Write, leaveOpen: true)) stream.Write(input);
        return output.ToArray();
    }

    public void Dispose()
    {
        _encryptor.Dispose();
        _decryptor.Dispose();
        _aes.Dispose();
    }
}

/// <summary>
/// Where deletion requests go, as the device sets it up. Secrets arrive enciphered and are opened only for the send;
/// none of them is shipped with the app or logged.
/// </summary>
public sealed record DeletionMailSettings(
    string? Host, int Port, string EncryptedUser, string EncryptedPassword, string EncryptedRecipient, string From,
    byte[] Key, byte[] Iv, string OutboxFolder)
{
    /// <summary>An extra root that the server's certificate may chain to, besides the system's (a test server's own).</summary>
    public X509Certificate2? TrustedRoot { get; init; }

    private static Lazy<DeletionMailSettings?> _current = new((DeletionMailSettings?)null);

    /// <summary>The setup of this device; none means that no request can be sent.</summary>
    public static DeletionMailSettings? Current
    {
        get => _current.Value;
        set => _current = new(value);
    }

    /// <summary>Sets up this device with settings made on first use: enciphering them is not the launch's to wait for.</summary>
    public static void SetUp(Func<DeletionMailSettings?> make) => _current = new(make);
}

/// <summary>
/// Sends the deletion request over SMTP with STARTTLS and a checked certificate, or writes it to the outbox when no server is set;
/// offline it does neither and fails.
/// </summary>
public sealed class DeletionEmailUtility(Func<DeletionMailSettings?> settings)
{
    public const string DisplayName = "BV Delete Account Bot";

    public DeletionEmailUtility() : this(() => DeletionMailSettings.Current) { }

    public static string Subject(string bundleId) => "[" + bundleId + "] account deletion request";

    public static string Body(string playerId, string bundleId) =>
        "Hello,\nPlease delete this account from [" + bundleId + "]\n-------------\n" + playerId;

    public Task SendAccountDeletionEmail(string accountToDeletePlayerId, string bundleId)
    {
        var s = settings() ?? throw new InvalidOperationException("No mail is set up on this device.");
        using var crypto = new EncryptionUtility(s.Key, s.Iv);
        return SendEmail(crypto.Decrypt(s.EncryptedRecipient), Subject(bundleId), Body(accountToDeletePlayerId, bundleId), null);
    }

    public async Task SendEmail(string receiverEmail, string subject, string body, MimePart? attachment)
    {
        var s = settings() ?? throw new InvalidOperationException("No mail is set up on this device.");
        // Offline, neither a server nor the outbox takes the request: it fails as a server out of reach does, before any wipe.
        if (Application.Reachability == NetworkReachability.NotReachable)
            throw new IOException("The device is offline: the mail server cannot be reached.");
        using var crypto = new EncryptionUtility(s.Key, s.Iv);
        var user = crypto.Decrypt(s.EncryptedUser);
        using var message = new MimeMessage();
        message.From.Add(new MailboxAddress(Encoding.UTF8, DisplayName, SenderAddress(user, s.From)));
        message.To.Add(MailboxAddress.Parse(receiverEmail));
        message.Subject = subject;
        // Dated by the app's clock, like the outbox file that carries it.
        message.Date = Time.Provider.GetUtcNow();
        var text = new TextPart("plain");
        text.SetText(Encoding.UTF8, body);
        if (attachment is null) message.Body = text;
        else message.Body = new Multipart("mixed") { text, attachment };

        if (string.IsNullOrEmpty(s.Host))
        {
            await WriteToOutbox(message, s.OutboxFolder).ConfigureAwait(false);
            return;
        }
        using var client = new SmtpClient();
        if (s.TrustedRoot is { } root) client.ServerCertificateValidationCallback = (_, certificate, _, errors) => Trusts(root, certificate, errors);
        await client.ConnectAsync(s.Host, s.Port, SecureSocketOptions.StartTls).ConfigureAwait(false);
        if (user.Length > 0) await client.AuthenticateAsync(user, crypto.Decrypt(s.EncryptedPassword)).ConfigureAwait(false);
        await client.SendAsync(message).ConfigureAwait(false);
        await client.DisconnectAsync(true).ConfigureAwait(false);
    }

    /// <summary>
    /// The mail goes out as the account that sends it; with no account, or one whose name is not an address, as the device's
    /// own sender.
    /// </summary>
    internal static string SenderAddress(string accountName, string deviceSender) =>
        MailboxAddress.TryParse(accountName, out var account) && account.Address.Contains('@') ? account.Address : deviceSender;

    /// <summary>The name must match; the chain may end at the extra root instead of a system one.</summary>
    private static bool Trusts(X509Certificate2 root, System.Security.Cryptography.X509Certificates.X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0 || certificate is null) return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return chain.Build(leaf);
    }

    private static async Task WriteToOutbox(MimeMessage message, string folder)
    {
        var name = await MailOutbox.Write(message, folder, "account-deletion").ConfigureAwait(false);
        Log.Info($"Account deletion request written to the outbox as {name}.");
    }
}

/// <summary>The device's outbox: each message a whole .eml file, named by its kind and the app's clock.</summary>
public static class MailOutbox
{
    /// <summary>Writes the message beside a temporary name and moves it in whole; gives the file's name.</summary>
    public static async Task<string> Write(MimeMessage message, string folder, string kind)
    {
        Directory.CreateDirectory(folder);
        var name = $"{kind}-{Time.Provider.GetUtcNow():yyyyMMdd-HHmmss}-{Guid.NewGuid():N}"[..(kind.Length + 32)] + ".eml";
        var path = Path.Combine(folder, name);
        var temporary = path + ".tmp";
        await using (var file = File.Create(temporary)) await message.WriteToAsync(file).ConfigureAwait(false);
        File.Move(temporary, path);
        return name;
    }
}
