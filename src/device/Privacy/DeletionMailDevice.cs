using System.Security.Cryptography;
using Brenvale.Engine;
using Brenvale.Privacy.DeleteAccount;

namespace Brenvale.Device.Privacy;

/// <summary>
/// Sets up the deletion mail from <c>device.json</c>'s <c>mail</c> and the password in <c>RUVO_SMTP_PASSWORD</c>; with no
/// server, requests go to the home's outbox. The secrets are held enciphered under a key made for this process.
/// </summary>
public static class DeletionMailDevice
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install()
    {
        if (DeviceHost.Current is not { } host) return;
        var (mail, password, outbox) = (host.Profile.Mail, Environment.GetEnvironmentVariable(MailSettings.PasswordVariable), host.Home.OutboxPath);
        DeletionMailSettings.SetUp(() => Settings(mail, password, outbox));
    }

    public static DeletionMailSettings Settings(MailSettings? mail, string? password, string outbox)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var iv = RandomNumberGenerator.GetBytes(16);
        using var crypto = new EncryptionUtility(key, iv);
        const string outboxRecipient = "account-deletion@ruvo.example";
        return new DeletionMailSettings(mail?.Host, mail?.Port ?? 587, crypto.Encrypt(mail?.User ?? ""), crypto.Encrypt(password ?? ""),
            crypto.Encrypt(mail?.To ?? outboxRecipient), mail?.From ?? MailSettings.DeviceAddress, key, iv, outbox);
    }
}
