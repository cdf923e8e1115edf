/*
 * Runs account deletion end to end in a temporary home folder, with the request mail going to an
 * SMTP server on loopback or to an outbox folder. The constructor lays out the app folders, their
 * files and a stored score. A test then sets DeletionMailSettings.Current and calls Delete, which
 * clicks through the popup and runs frames until the manager's task is complete, and checks mail,
 * folders, preferences and scene. Paths, mail settings, reachability and the delete hook are
 * static, so the class belongs to the non-parallel collection, and Dispose resets the ones that
 * would change how a later deletion behaves.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Brenvale.Device.Privacy;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Privacy.DeleteAccount;
using SmtpServer;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Brenvale.Privacy.Tests;

[Collection(PrivacyCollection.Name)]
public sealed class DeleteAccountTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime is booted and Prefs has
    /// its empty store before the score is written there.
    /// </summary>
    private readonly PrivacyFixture _f = new("US");
    private readonly string _home = Directory.CreateTempSubdirectory("ruvo-delete-").FullName;

    public DeleteAccountTests()
    {
        Application.PersistentDataPath = Path.Combine(_home, "ruvo-data");
        Application.CachePath = Path.Combine(_home, "ruvo-cache");
        Application.DeviceId = "device-42";
        // "keep" and "outbox" lie beside the two app folders, so a wipe that reached up to their
        // parent would show. The outbox must exist even when no mail is written, because
        // Directory.GetFiles throws on a missing folder.
        foreach (var folder in (string[])["ruvo-data", "ruvo-cache", "outbox", "keep"]) Directory.CreateDirectory(Path.Combine(_home, folder));
        File.WriteAllText(Path.Combine(_home, "ruvo-data", "journal.jsonl"), "{}");
        File.WriteAllText(Path.Combine(_home, "ruvo-cache", "art.bin"), "x");
        File.WriteAllText(Path.Combine(_home, "device.json"), "{}");
        Prefs.SetInt("BestScore1", 263);
        Brenvale.Content.ConsentScene.Register();
        // The phone's layer outlives a test; a page that another one left open would lie over the controls tapped here.
        SystemLayer.Root.DestroyImmediate();
    }

    [Fact]
    public void A_sent_request_wipes_only_the_two_app_folders_and_ends_in_the_quit_scene()
    {
        using var server = new LoopbackSmtp(refuse: false);
        DeletionMailSettings.Current = server.Settings(Path.Combine(_home, "outbox"));

        var popup = Delete();

        // Assert.Single also proves that showing the popup twice and accepting once sends one
        // mail, not two.
        var mail = Assert.Single(server.Received);
        Assert.Contains("Subject: [com.brenvale.ruvo] account deletion request", mail);
        Assert.Contains("-------------\r\ndevice-42", mail);
        Assert.Equal("QuitApp", Scenes.Active.Name);
        Assert.False(Directory.Exists(Application.PersistentDataPath));
        Assert.False(Directory.Exists(Application.CachePath));
        Assert.True(File.Exists(Path.Combine(_home, "device.json")));
        Assert.True(Directory.Exists(Path.Combine(_home, "keep")));
        Assert.False(Prefs.HasKey("BestScore1"));
        // A write after the wipe, as at quit, must not bring the folder back.
        Prefs.SetInt("FirstBoot", 1);
        Prefs.Save();
        Assert.False(Directory.Exists(Application.PersistentDataPath));
        // Only the quit scene is left.
        Assert.False(Lifetime.IsAlive(popup));
        AssertTakesTaps(QuitScene().quitAppButton!.SceneObject);
    }

    /// <summary>
    /// The From address follows the login only when that is a mail address. "ruvo-bot" logs in but
    /// is no address, and an empty account does not log in, so both fall back to the sender that
    /// Settings passes in.
    /// </summary>
    [Theory]
    [InlineData("bot@ruvo.example", "bot@ruvo.example")]
    [InlineData("ruvo-bot", "ruvo@ruvo.example")]
    [InlineData("", "ruvo@ruvo.example")]
    public void The_request_comes_from_the_account_that_sends_it_or_else_from_the_devices_sender(string account, string from)
    {
        using var server = new LoopbackSmtp(refuse: false, account);
        DeletionMailSettings.Current = server.Settings(Path.Combine(_home, "outbox"));

        Delete();

        Assert.Contains("From: BV Delete Account Bot <" + from + ">", Assert.Single(server.Received));
    }

    /// <summary>
    /// The first value only labels the row in the test report. A null refusingServer means that no
    /// server is configured, which would normally send the request to the outbox.
    /// </summary>
    [Theory]
    [InlineData("a refusing server", true, true)]
    [InlineData("offline, with a server that would take it", false, false)]
    [InlineData("offline, without a server", null, false)]
    public void A_request_that_is_not_sent_wipes_nothing_and_shows_the_failed_page(string _, bool? refusingServer, bool online)
    {
        using var server = refusingServer is { } refuse ? new LoopbackSmtp(refuse) : null;
        var outbox = Path.Combine(_home, "outbox");
        DeletionMailSettings.Current = server?.Settings(outbox) ?? DeletionMailDevice.Settings(null, null, outbox);
        if (!online) Application.Reachability = NetworkReachability.NotReachable;
        List<string> crashLines = [];
        // The listener has to be in place before Delete, since the bus message is sent while the
        // deletion runs.
        _f.Bus.Listen<LogCrashlytics>(m => crashLines.Add(m.Message));

        // Kept from before the deletion, to show afterwards that the failure did not load the quit
        // scene.
        var scene = Scenes.Active;

        var popup = Delete();

        Assert.True(popup.processFailed!.ActiveSelf);
        Assert.False(popup.confirmationScreen!.ActiveSelf);
        Assert.False(popup.loadingScreen!.ActiveSelf);
        Assert.Same(scene, Scenes.Active);
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "journal.jsonl")));
        Assert.True(File.Exists(Path.Combine(Application.CachePath, "art.bin")));
        Assert.Equal(263, Prefs.GetInt("BestScore1"));
        Assert.Empty(server?.Received ?? []);
        // The outbox is configured in each row, yet neither a refusal nor being offline may fall
        // back to writing the request there.
        Assert.Empty(Directory.GetFiles(outbox));
        Assert.StartsWith("Account deletion request failed. Reason: ", Assert.Single(crashLines));
        popup.tryAgainLater!.OnClick.Invoke();
        Assert.False(popup.popup!.ActiveSelf);
    }

    [Fact]
    public void A_wipe_that_fails_in_the_quit_scene_shows_the_failed_page_of_a_new_popup_on_top()
    {
        List<string> crashLines = [];
        _f.Bus.Listen<LogCrashlytics>(m => crashLines.Add(m.Message));
        DeletionMailSettings.Current = DeletionMailDevice.Settings(null, null, Path.Combine(_home, "outbox"));
        var attempts = 0;
        // Stands in for the real delete on the data folder only. The cache folder is still
        // removed, so the failure comes from one folder and attempts counts the tries on that one
        // alone.
        LocalData.DeleteDirectory = path =>
        {
            if (path != Application.PersistentDataPath) Directory.Delete(path, true);
            else
            {
                attempts++;
                throw new UnauthorizedAccessException("a file in it is locked");
            }
        };

        var first = Delete();

        // The data folder is tried three times before the wipe is reported as failed, while the
        // crash log below gets one line, not one for each try.
        Assert.Equal(3, attempts);
        Assert.Equal("QuitApp", Scenes.Active.Name);
        // The confirming popup went with the game's scene; the failure is shown by one made again from the resource.
        Assert.False(Lifetime.IsAlive(first));
        var popup = SceneObject.FindComponent<DeleteAccountPopup>()!;
        Assert.True(popup.processFailed!.ActiveInHierarchy);
        AssertTakesTaps(popup.tryAgainLater!.SceneObject);
        Assert.Equal(["Account deletion request failed. Reason: Failed to delete directory: " + Application.PersistentDataPath], crashLines);
        // Closed, the failed page leaves the quit button to the player.
        popup.tryAgainLater!.OnClick.Invoke();
        _f.Run(0.1);
        AssertTakesTaps(QuitScene().quitAppButton!.SceneObject);
    }

    /// <summary>
    /// Invoking OnClick directly works even on a covered button, so this asks the event system
    /// where a tap on the control would land. On failure the message names the object that took the
    /// tap.
    /// </summary>
    private static void AssertTakesTaps(SceneObject control)
    {
        var check = EventSystem.CheckTap(control);
        Assert.True(check.Outcome == TapOutcome.Lands, $"{control.Name}: {check.Outcome} by {check.HitObject?.Name}");
    }

    private static QuitAppHelper QuitScene() => SceneObject.FindComponent<QuitAppHelper>() ?? throw new InvalidOperationException("no quit scene");

    [Fact]
    public void Without_a_server_the_request_is_written_to_the_outbox()
    {
        DeletionMailSettings.Current = DeletionMailDevice.Settings(null, null, Path.Combine(_home, "outbox"));

        Delete();

        var eml = Assert.Single(Directory.GetFiles(Path.Combine(_home, "outbox"), "*.eml"));
        var text = File.ReadAllText(eml);
        Assert.Contains("Subject: [com.brenvale.ruvo] account deletion request", text);
        // The date comes from the fixture's virtual clock, which starts at 12:00:00. Delete runs
        // at most 600 frames, or ten virtual seconds, plus 0.1 before them, so the minute is
        // stable while the seconds are left out.
        Assert.Contains("Date: Sun, 31 Jan 2027 12:00", text);
        // Line endings are evened out first, so the check holds whether the file has CRLF or LF.
        Assert.Contains("-------------\ndevice-42", text.Replace("\r\n", "\n"));
        Assert.False(Directory.Exists(Application.PersistentDataPath));
    }

    /// <summary>
    /// Shows the popup, accepts, and drives frames until the manager's task ends. It returns the
    /// popup that was confirmed, which may already be destroyed when the flow has moved on to the
    /// quit scene. The second ShowPopup checks that a repeated call does no harm.
    /// </summary>
    private DeleteAccountPopup Delete()
    {
        var manager = new DeleteAccountManager(_f.Bus, _f.Configurations());
        manager.ShowPopup();
        manager.ShowPopup();
        _f.Run(0.1);
        var popup = manager.Popup!;
        Assert.True(popup.confirmationScreen!.ActiveSelf);
        popup.confirmationAcceptButton!.OnClick.Invoke();
        // Gives up after 600 rounds, at least three seconds of real time. A null Running would end
        // the loop at once, so the accept click has to set it before Invoke returns.
        for (var i = 0; i < 600 && manager.Running is { IsCompleted: false }; i++)
        {
            // The mail goes over a real socket: real time passes beside the frames.
            Thread.Sleep(5);
            _f.Run(1 / 60.0);
        }
        Assert.True(manager.Running!.IsCompleted);
        // Rethrows an exception the task ended with. Tests of failing deletions pass through here
        // too, so the manager must handle those failures itself instead of letting them escape.
        manager.Running.GetAwaiter().GetResult();
        return popup;
    }

    public void Dispose()
    {
        DeletionMailSettings.Current = null;
        LocalData.DeleteDirectory = path => Directory.Delete(path, recursive: true);
        Application.Reachability = NetworkReachability.ReachableViaLocalArea;
        Time.TimeScale = 1;
        _f.Dispose();
        // The home folder goes last, after the runtime whose data paths lie under it has been shut
        // down.
        Directory.Delete(_home, true);
    }

    /// <summary>A real SMTP server on loopback that offers STARTTLS with a certificate of its own root.</summary>
    private sealed class LoopbackSmtp : IDisposable
    {
        /// <summary>
        /// Cancelled in Dispose; the token is the only handle on the running server, since its task
        /// is not kept.
        /// </summary>
        private readonly CancellationTokenSource _stop = new();
        private readonly X509Certificate2 _certificate;
        private readonly int _port;

        private readonly string _account;

        /// <param name="account">An account the server asks for, with the password "secret"; empty takes mail without one.</param>
        public LoopbackSmtp(bool refuse, string account = "")
        {
            _account = account;
            using var key = RSA.Create(2048);
            var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var names = new SubjectAlternativeNameBuilder();
            // Must match the host name "localhost" that Settings hands to the client, or the
            // certificate's name check fails.
            names.AddDnsName("localhost");
            request.CertificateExtensions.Add(names.Build());
            // Marks the certificate as an authority, so that the same self-signed certificate can
            // serve as the root that the client is told to trust.
            request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
            // Valid from a day before to a day after the real time, not the fixture's virtual
            // date, because certificate checks go by the system clock.
            using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            // Loading it back from PKCS#12 gives a certificate with its own private key, which
            // outlives the one disposed at the end of this constructor.
            _certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
            // Port 0 makes the system pick a free port. The number is read and the listener
            // stopped, so that the SMTP server can bind the same port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            _port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // IsSecure(false) makes sessions start in plain text; the certificate is then used
            // when the client asks to upgrade.
            var options = new SmtpServerOptionsBuilder().ServerName("localhost")
                .Endpoint(b => b.Endpoint(new IPEndPoint(IPAddress.Loopback, _port)).Certificate(_certificate).IsSecure(false))
                .Build();
            var services = new SmtpServer.ComponentModel.ServiceProvider();
            services.Add(new Store(this, refuse));
            if (account.Length > 0)
                services.Add(new SmtpServer.Authentication.DelegatingUserAuthenticator((user, password) => user == account && password == "secret"));
            _ = new SmtpServer.SmtpServer(options, services).StartAsync(_stop.Token);
        }

        public List<string> Received { get; } = [];

        /// <summary>
        /// Points the client at this server. RawData holds only the public certificate, so the
        /// trusted root carries no private key, and the password is null when there is no account
        /// to log in with.
        /// </summary>
        public DeletionMailSettings Settings(string outbox) =>
            DeletionMailDevice.Settings(new Brenvale.Device.MailSettings("localhost", _port, _account, "ruvo@ruvo.example", "privacy@ruvo.example"),
                _account.Length > 0 ? "secret" : null, outbox)
            with { TrustedRoot = X509CertificateLoader.LoadCertificate(_certificate.RawData) };

        public void Dispose()
        {
            // The server is told to stop before the certificate it uses is disposed.
            _stop.Cancel();
            _certificate.Dispose();
        }

        private sealed class Store(LoopbackSmtp owner, bool refuse) : MessageStore
        {
            public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
            {
                // A refused message is not recorded, so Received stays empty for the refusing
                // server.
                if (refuse) return Task.FromResult(SmtpResponse.MailboxUnavailable);
                // Runs on the server's threads, hence the lock. The mail is added before Ok is
                // returned, so once the client sees its send succeed the message is already in the
                // list.
                lock (owner.Received) owner.Received.Add(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
                return Task.FromResult(SmtpResponse.Ok);
            }
        }
    }
}
