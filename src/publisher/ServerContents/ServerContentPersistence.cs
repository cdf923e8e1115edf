/*
 * Keeps the contents the server sent for each user in memory, mirrors them to a JSON file and
 * announces them through the dispatcher. The constructor loads the file first and only then
 * subscribes, so replies are applied on top of what was stored. ProcessServerResponse only parses
 * a reply; the result takes effect when it reaches OnServerResponse through the server response
 * event. There the contents are stored, the inactive ones are announced and dropped, and the map
 * is saved. OnUserIdChanged announces the stored contents again for the user who is now current.
 */
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;

namespace Brenvale.Publisher.ServerContents;

/// <summary>
/// Keeps, per user, what the server sent back, in "SCP.data" of the persistent data folder, and re-announces it. Replies arrive
/// on the main thread (the client hands them over there), so the map needs no lock.
/// </summary>
public sealed class ServerContentPersistence
{
    public const string FileName = "SCP.data";

    /// <summary>
    /// A reply to a package with one of these events is taken as the full set for its user: what it
    /// does not repeat is dropped.
    /// </summary>
    private readonly HashSet<string> eventsThatClearPersistence = ["client_init"];
    /// <summary>
    /// User ids are compared exactly, case included. Store keeps one entry per content identity in
    /// a list, and DispatchAndRemoveInactive takes out a list it has emptied.
    /// </summary>
    private readonly Dictionary<string, List<ServerContent>> serverContentsByUserId = new(StringComparer.Ordinal);
    private readonly string savePath;
    private readonly Func<string?> _currentUserId;
    // What the file holds as far as this process knows: a reply that changes nothing is not written again, as each write is
    // forced to disk and most replies (three at each launch) bring nothing.
    private string? _onDisk;

    public ServerContentPersistence(string persistentDataFolder, Func<string?> currentUserId)
    {
        savePath = Path.Combine(persistentDataFolder, FileName);
        _currentUserId = currentUserId;
        EventDispatcher.GlobalInstance.RemoveSubscriber(this);
        // Loading already dispatches the current user's contents, so the user id function must be
        // set, and able to answer, before this call.
        Load();
        // Arguments that do not begin with a ServerResponse are passed on as null, which
        // OnServerResponse logs and ignores.
        EventDispatcher.GlobalInstance.AddSubscriber(ServerResponse.EventDispatcherEventName,
            args => OnServerResponse(args is [ServerResponse response, ..] ? response : null), this);
    }

    public string SavePath => savePath;

    internal IReadOnlyDictionary<string, List<ServerContent>> Contents => serverContentsByUserId;

    /// <summary>
    /// Builds the response of a 2xx reply; null when the reply is not JSON. JSON without a "content" array, an object without it or
    /// any other value, brings no contents.
    /// </summary>
    public static ServerResponse? ProcessServerResponse(string reply, HashSet<string> originEvents, string? userId)
    {
        try
        {
            var contents = new List<ServerContent>();
            var parsed = Json.Parse(reply);
            if (parsed is Dictionary<string, object?> map && map.TryGetValue("content", out var list) && list is List<object?> items)
            {
                foreach (var item in items)
                {
                    // One bad element does not cost the others: a value that is no object is
                    // logged here, an object the factory refuses is logged there, and the loop
                    // goes on.
                    if (item is Dictionary<string, object?> element)
                    {
                        if (ServerContentFactory.FromDictionary(element) is { } content) contents.Add(content);
                    }
                    else Logger.Error(string.Format("Invalid content format {0}", Json.Serialize(item)));
                }
            }
            return new ServerResponse(userId, contents, originEvents);
        }
        catch (Exception e)
        {
            Logger.Error(string.Format("Caught the following exception during ProcessServerResponse: {0}", e.Message));
            return null;
        }
    }

    public void OnServerResponse(ServerResponse? response)
    {
        if (response is null)
        {
            Logger.Error("Server Response cannot be null!");
            return;
        }
        if (string.IsNullOrEmpty(response.userId))
        {
            Logger.Error("UserId cannot be null or empty on Server Response!");
            return;
        }
        // Deactivating must come before the new contents are stored, because storing a value makes
        // its entry active again. With a=1 and b=2 stored and a reply to client_init that holds
        // only a=3, a ends up active with 3, while b stays inactive and is removed below.
        if (response.originClientEvents.Overlaps(eventsThatClearPersistence)
            && serverContentsByUserId.TryGetValue(response.userId, out var stored))
            foreach (var content in stored) content.Deactivate();
        foreach (var content in response.contents) OnServerContentUpdate(content, response.userId);
        DispatchAndRemoveInactive(response.userId);
        Save();
    }

    /// <summary>
    /// Call this once the current user id function already answers the new id, since that is the id
    /// whose contents are announced.
    /// </summary>
    public void OnUserIdChanged()
    {
        Save();
        var userId = _currentUserId();
        // The loop runs over a copy, so a subscriber that causes the stored list to change does
        // not break it.
        if (!string.IsNullOrEmpty(userId) && serverContentsByUserId.TryGetValue(userId, out var contents))
            foreach (var content in contents.ToList()) content.Dispatch();
    }

    /// <summary>
    /// Contents of any user are stored, but only the current user's are announced now; another
    /// user's wait for OnUserIdChanged. The object announced is the one that arrived, even when
    /// Store copied its value into an older entry.
    /// </summary>
    private void OnServerContentUpdate(ServerContent content, string userId)
    {
        Store(content, userId);
        if (userId == _currentUserId()) content.Dispatch();
    }

    /// <summary>
    /// An entry with the same identity is changed in place: a=1 followed by a=2 leaves a single
    /// entry with 2 at its old position. A null value leaves that entry inactive, to be removed at
    /// the end of the response.
    /// </summary>
    private void Store(ServerContent content, string userId)
    {
        if (!serverContentsByUserId.TryGetValue(userId, out var list))
        {
            serverContentsByUserId[userId] = [content];
            return;
        }
        var same = list.Find(c => c.IsSameContent(content));
        if (same is null) list.Add(content);
        else same.OverrideContent(content);
    }

    private void DispatchAndRemoveInactive(string userId)
    {
        if (!serverContentsByUserId.TryGetValue(userId, out var list)) return;
        // The copy is needed because the loop removes from the list it was taken from.
        foreach (var inactive in list.Where(c => !c.Active).ToList())
        {
            inactive.Dispatch();
            list.Remove(inactive);
        }
        if (list.Count == 0) serverContentsByUserId.Remove(userId);
    }

    private void Load()
    {
        if (!File.Exists(savePath))
        {
            Logger.Warning(savePath + " not found! ignore this message if it's the first time running Pellarn");
            return;
        }
        try
        {
            var text = File.ReadAllText(savePath);
            if (Json.Deserialize(text) is not Dictionary<string, object?> users)
            {
                Logger.Error("Failed to deserialize Pellarn server contents!");
                return;
            }
            // Set only after the text has parsed as an object. For a missing or unreadable file it
            // stays null, so the next Save writes.
            _onDisk = text;
            foreach (var (userId, value) in users)
            {
                if (value is not List<object?> items) continue;
                foreach (var item in items)
                    if (item is Dictionary<string, object?> map && ServerContentFactory.FromDictionary(map) is { } content)
                        OnServerContentUpdate(content, userId);
            }
        }
        catch (Exception e)
        {
            Logger.Error(string.Format("Error deserializing Pellarn server contents: {0}", e.Message));
        }
    }

    // The folder is never made here: after an account deletion the app must not bring it back.
    private void Save()
    {
        try
        {
            // The shape is user id to a list of content dictionaries, the same that Load reads. A
            // new kind of content therefore needs a ToDictionary whose result
            // ServerContentFactory.FromDictionary accepts.
            var map = serverContentsByUserId.ToDictionary(
                kv => kv.Key, kv => (object?)kv.Value.Select(c => (object?)c.ToDictionary()).ToList());
            var text = Json.Serialize(map);
            if (text != _onDisk)
            {
                // While the write runs, the state of the file is unknown. If it throws, the null
                // stays and the next Save writes even when the text is the same; the contents in
                // memory are kept.
                _onDisk = null;
                Brenvale.Engine.SafeFile.WriteAllText(savePath, text);
                _onDisk = text;
            }
            Logger.Info("Server contents saved to persistent storage");
        }
        catch (Exception e)
        {
            Logger.Error("Server content list serialization failed: " + e.Message);
        }
    }

    private static PellarnLogger Logger => PellarnClient.Instance.Logger;
}
