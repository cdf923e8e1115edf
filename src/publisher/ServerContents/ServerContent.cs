using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;

namespace Brenvale.Publisher.ServerContents;

/// <summary>Something the publisher's server sent back for a user; inactive contents are announced once more, then dropped.</summary>
public abstract class ServerContent
{
    protected object? content;

    public bool Active { get; private set; } = true;

    public abstract string Type { get; }

    public virtual object? Content
    {
        get
        {
            if (Active) return content;
            Logger.Error("Server content " + Type + " is deactivated");
            return null;
        }
        // Through the kind's own rule, so a user property never holds anything but a text.
        set => SetDefaultContent(value);
    }

    /// <summary>Takes the other's value; a null value deactivates.</summary>
    public virtual void OverrideContent(ServerContent other)
    {
        SetDefaultContent(other.content);
        Active = other.content is not null;
    }

    public virtual void SetDefaultContent(object? value) => content = value;

    public abstract bool IsSameContent(ServerContent other);

    public abstract Dictionary<string, object?> ToDictionary();

    /// <summary>Publishes the content under its type on the global dispatcher, on the main thread.</summary>
    public virtual void Dispatch() => MainThreadDispatcher.Invoke(() =>
    {
        EventDispatcher.GlobalInstance.Publish(Type, this);
        Logger.Info("Sent Pellarn server content update of type " + Type);
    }, true);

    public void Deactivate() => Active = false;

    protected static PellarnLogger Logger => PellarnClient.Instance.Logger;
}

/// <summary>A user property set by the server; its content is a text, or null once the server has removed it.</summary>
public sealed class UserProperty : ServerContent
{
    public const string TypeName = "user_property";

    public UserProperty(string name, string? value)
    {
        Name = name;
        SetDefaultContent(value);
        if (value is null) Deactivate();
    }

    public override string Type => TypeName;
    public string Name { get; }
    public string? Value => Content as string;

    public override void SetDefaultContent(object? value)
    {
        if (value is null or string) base.SetDefaultContent(value);
        else
        {
            Logger.Error("Incompatible UserProperty's content type: " + value.GetType().Name);
            base.SetDefaultContent(null);
        }
    }

    public override bool IsSameContent(ServerContent other) => other is UserProperty property && property.Name == Name;

    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["type"] = TypeName,
        ["name"] = Name,
        ["value"] = content as string,
    };

    public override string ToString() => $"{Name} = {content as string ?? "null"}";
}

/// <summary>The server's answer to one package: the user it was for, what it sent and which event names the package held.</summary>
public sealed class ServerResponse(string? userId, List<ServerContent> contents, HashSet<string> originClientEvents)
{
    public const string EventDispatcherEventName = "pellarn_server_response";

    public string? userId { get; } = userId;
    public List<ServerContent> contents { get; } = contents;
    public HashSet<string> originClientEvents { get; } = originClientEvents;
}

public static class ServerContentFactory
{
    public static ServerContent? FromDictionary(Dictionary<string, object?> map)
    {
        if (!map.TryGetValue("type", out var type) || type is not string typeName)
        {
            Logger.Error("type field missing on Pellarn server content: " + Json.Serialize(map));
            return null;
        }
        return typeName switch
        {
            UserProperty.TypeName => FromDictionaryToUserProperty(map),
            "cms" => FromCMSDictionaryToUserProperty(map),
            _ => Unknown(typeName),
        };
    }

    /// <summary>A present null "value" is the server removing the property.</summary>
    public static UserProperty? FromDictionaryToUserProperty(Dictionary<string, object?> map)
    {
        if (map.TryGetValue("name", out var name) && name is string propertyName
            && map.TryGetValue("value", out var value) && value is null or string)
            return new UserProperty(propertyName, (string?)value);
        Logger.Error("Invalid user property content: " + Json.Serialize(map));
        return null;
    }

    public static UserProperty? FromCMSDictionaryToUserProperty(Dictionary<string, object?> map)
    {
        if (map.TryGetValue("model", out var model) && model is string modelName
            && map.TryGetValue("segment", out var segment) && segment is string segmentName)
            return new UserProperty(modelName, segmentName);
        Logger.Warning("Failed to convert legacy CMS to user_property due to Invalid CMS content: " + Json.Serialize(map));
        return null;
    }

    private static ServerContent? Unknown(string type)
    {
        Logger.Warning("Unknown Pellarn server content type: " + type);
        return null;
    }

    private static PellarnLogger Logger => PellarnClient.Instance.Logger;
}
