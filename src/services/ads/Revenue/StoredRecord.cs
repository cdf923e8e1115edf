using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Revenue;

/// <summary>Data-cache records of the aggregators: a record that cannot be read is logged and replaced by a new one.</summary>
internal static class StoredRecord
{
    public static T Load<T>(string key, IMediator mediator) where T : new()
    {
        if (!DataCache.HasData(key)) return new T();
        try
        {
            return DataCache.LoadData<T>(key) ?? new T();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[LTV] The record {key} could not be read; it starts empty");
            mediator.LogException(e);
            return new T();
        }
    }
}
