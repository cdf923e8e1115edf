using System.Reflection;

namespace Brenvale.Framework.NativeFacades.Android;

/// <summary>
/// The native classes the Android bridges call, found by their Java class name and called by method name, as through
/// the Java bridge. A device layer provides each class either by registering an object or by shipping a type in the
/// assembly "Brenvale.Device" with a public constant <c>JavaClassName</c> of that name. A missing class or method fails
/// at its first call.
/// </summary>
public static class JavaClasses
{
    public const string NativeUtility = "com.corvel.NativeUtility";
    public const string NativeAlert = "com.brenvale.cvcore.nativepopups.NativeAlert";
    public const string NativePackageManager = "com.brenvale.cvcore.deviceapps.NativePackageManager";
    public const string DeviceAssemblyName = "Brenvale.Device";

    private static readonly Dictionary<string, JavaObject> Found = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Register(string javaClassName, object instance)
    {
        lock (Gate) Found[javaClassName] = new JavaObject(javaClassName, instance);
    }

    public static JavaObject Find(string javaClassName)
    {
        lock (Gate)
        {
            if (Found.TryGetValue(javaClassName, out var found)) return found;
            var type = DeviceType(javaClassName) ?? throw new InvalidOperationException($"Java class {javaClassName} is not available on this device.");
            var instance = Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Java class {javaClassName} could not be made.");
            return Found[javaClassName] = new JavaObject(javaClassName, instance);
        }
    }

    /// <summary>The class through the call set that its caller declares for it.</summary>
    public static T Find<T>(string javaClassName) where T : class =>
        Find(javaClassName).Target as T
        ?? throw new InvalidOperationException($"Java class {javaClassName} does not offer the calls of {typeof(T).Name}.");

    private static Type? DeviceType(string javaClassName)
    {
        Assembly device;
        try { device = Assembly.Load(DeviceAssemblyName); }
        catch (IOException) { return null; }
        return device.GetExportedTypes().FirstOrDefault(t =>
            t.GetField("JavaClassName", BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true } field && (string?)field.GetRawConstantValue() == javaClassName);
    }

    internal static void Reset()
    {
        lock (Gate) Found.Clear();
    }
}

/// <summary>
/// A native object reached by method name, its class's static methods included (a class is its own handle); a failure inside
/// the call reaches the caller unchanged.
/// </summary>
public sealed class JavaObject(string javaClassName, object target)
{
    public string JavaClassName { get; } = javaClassName;
    public object Target { get; } = target;

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T Call<T>(string method, params object?[] args) => (T)Invoke(method, args)!;

    /// <summary>A public field of the object, as the Java bridge reads one.</summary>
    public T Get<T>(string field)
    {
        var found = Target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
                    ?? throw new MissingFieldException(JavaClassName, field);
        return (T)found.GetValue(found.IsStatic ? null : Target)!;
    }

    private object? Invoke(string method, object?[] args)
    {
        var found = Target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
                    ?? throw new MissingMethodException(JavaClassName, method);
        try
        {
            return found.Invoke(found.IsStatic ? null : Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
