using Brenvale.Framework.Firebase;
using Brenvale.Framework.Storage;

namespace Brenvale.Framework.Statistics;

/// <summary>Converts older data into the current record, when there is any.</summary>
public interface IDataMigrator<T>
{
    bool TryMigrateData(out T data);
}

/// <summary>Keeps one record in the data cache under a fixed key. <see cref="Data"/> is null until loaded.</summary>
public sealed class DataHandler<T>(string dataKey) where T : class, new()
{
    public T? Data { get; set; }

    public string DataKey { get; } = dataKey;

    public bool HasData() => DataCache.HasData(DataKey);

    /// <summary>
    /// The stored record, else the migrator's, else a new one. A stored record that cannot be read is reported and left as
    /// it is; a migrated record is not stored until the owner saves it.
    /// </summary>
    public void LoadData(IDataMigrator<T>? dataMigrator = null)
    {
        if (HasData())
        {
            try
            {
                Data = DataCache.LoadData<T>(DataKey);
            }
            catch (Exception e)
            {
                CrashReportLog.Write("[Statistics] Exception during loading data from the key:" + DataKey + ", exception:" + e.Message);
            }
        }
        else if (dataMigrator is not null && dataMigrator.TryMigrateData(out var migrated))
        {
            Data = migrated;
        }
        Data ??= new T();
    }

    public void SaveData() => DataCache.SaveData(DataKey, Data);

    public void RemoveData()
    {
        DataCache.RemoveData(DataKey);
        Data = new T();
    }
}
