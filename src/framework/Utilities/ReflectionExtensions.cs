/*
 * Finds a member by name on an object's runtime type, its direct base type or a given type, then
 * reads, writes or invokes it. In these helpers a failed lookup goes to Report, and the caller
 * carries on with a default or no effect; a wrong cast or argument still throws. Getters, setters
 * and methods run through Unwrapped, while fields are accessed directly. The async helpers build
 * on CallViaReflection and await the task it returns.
 */
using System.Reflection;
using Brenvale.Engine;

namespace Brenvale.Framework.Utilities.Extensions;

/// <summary>
/// Reads, writes and calls members by name, non-public ones included, for the debug pages. A missing member is
/// logged and gives the default value, so a page keeps working when a module's inner layout changes.
/// </summary>
public static class ReflectionExtensions
{
    /// <summary>
    /// DeclaredOnly hides inherited members, so a field declared in a base class is a miss here and
    /// needs the GetBaseType helpers.
    /// </summary>
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Without DeclaredOnly, inherited protected and internal methods are found too, but not a base
    /// class's private ones. Public methods are not matched and count as missing.
    /// </summary>
    private const BindingFlags NonPublicInstanceMethods = BindingFlags.Instance | BindingFlags.NonPublic;
    private const BindingFlags NonPublicStatic = BindingFlags.Static | BindingFlags.NonPublic;

    public static FieldInfo? GetField(Type? type, string fieldName) => type?.GetField(fieldName, InstanceMembers);
    public static PropertyInfo? GetProperty(Type? type, string propertyName) => type?.GetProperty(propertyName, InstanceMembers);

    public static TReq? GetReflectedField<TReq>(this object obj, string fieldName)
    {
        var type = obj.GetType();
        var field = GetField(type, fieldName);
        if (field is null) return Miss<TReq>("Field {0} of type {1} not found for object of type {2}", fieldName, type);
        // Unboxing needs the exact type: an int field read with TReq long throws
        // InvalidCastException, and a null read as a non-nullable value type throws too.
        return (TReq?)field.GetValue(obj);
    }

    public static TReq? GetReflectedProperty<TReq>(this object obj, string propertyName)
    {
        var type = obj.GetType();
        var property = GetProperty(type, propertyName);
        if (property is null) return Miss<TReq>("Property {0} of type {1} not found on object of type {2}", propertyName, type);
        return (TReq?)Unwrapped(() => property.GetValue(obj));
    }

    public static TReq? GetBaseTypeReflectedField<TReq>(this object obj, string fieldName)
    {
        var baseType = obj.GetType().BaseType;
        // With no base other than object, the object's own type is searched instead. Otherwise the
        // search covers one level up and does not fall back to the derived type.
        if (baseType is null || baseType == typeof(object)) return obj.GetReflectedField<TReq>(fieldName);
        var field = GetField(baseType, fieldName);
        if (field is null) return Miss<TReq>("Field {0} of type {1} not found on object of type {2}", fieldName, obj.GetType());
        return (TReq?)field.GetValue(obj);
    }

    public static TReq? GetBaseTypeReflectedProperty<TReq>(this object obj, string propertyName)
    {
        var baseType = obj.GetType().BaseType;
        if (baseType is null || baseType == typeof(object)) return obj.GetReflectedProperty<TReq>(propertyName);
        var property = GetProperty(baseType, propertyName);
        if (property is null) return Miss<TReq>("Property {0} of type {1} not found on object of type {2}", propertyName, obj.GetType());
        return (TReq?)Unwrapped(() => property.GetValue(obj));
    }

    public static TReq? GetReflectedStaticField<TReq>(this Type type, string fieldName)
    {
        var field = type.GetField(fieldName, NonPublicStatic);
        if (field is null) return Miss<TReq>("Static field {0} of type {1} not found for object of type {2}", fieldName, type);
        return (TReq?)field.GetValue(null);
    }

    public static TReq? GetReflectedStaticProperty<TReq>(this Type type, string propertyName)
    {
        var property = type.GetProperty(propertyName, NonPublicStatic);
        if (property is null) return Miss<TReq>("Static property {0} of type {1} not found for object of type {2}", propertyName, type);
        return (TReq?)Unwrapped(() => property.GetValue(null));
    }

    public static void SetReflectedField(this object obj, string fieldName, object? valueToSet)
    {
        // Only a missing field is logged; a value that does not fit the field's type makes
        // SetValue throw to the caller.
        var field = GetField(obj.GetType(), fieldName);
        if (field is null) Report(string.Format("Field {0} on object of type {1} not found", fieldName, obj.GetType().FullName));
        else field.SetValue(obj, valueToSet);
    }

    public static void SetReflectedProperty(this object obj, string propertyName, object? valueToSet)
    {
        var property = GetProperty(obj.GetType(), propertyName);
        if (property is null) Report(string.Format("Property {0} on object of type {1} not found", propertyName, obj.GetType().FullName));
        else Unwrapped(() => { property.SetValue(obj, valueToSet); return null; });
    }

    public static void SetReflectedStaticField(this Type type, string fieldName, object? valueToSet)
    {
        var field = type.GetField(fieldName, NonPublicStatic);
        if (field is null) Report(string.Format("Static field {0} for type {1} not found", fieldName, type.FullName));
        else field.SetValue(null, valueToSet);
    }

    public static void CallViaReflection(this object obj, string methodName, params object?[] args) => obj.CallViaReflection<object>(methodName, args);

    public static T? CallViaReflection<T>(this object obj, string methodName, params object?[] args)
    {
        // Looks up by name alone, so two matching overloads in one class throw
        // AmbiguousMatchException before anything is invoked.
        var method = obj.GetType().GetMethod(methodName, NonPublicInstanceMethods);
        if (method is null)
        {
            Report(string.Format("Method {0} on object of type {1} not found", methodName, obj.GetType().FullName));
            return default;
        }
        return Result<T>(Unwrapped(() => method.Invoke(obj, args)));
    }

    public static void CallStaticViaReflection(this Type type, string methodName, params object?[] args) => type.CallStaticViaReflection<object>(methodName, args);

    public static T? CallStaticViaReflection<T>(this Type type, string methodName, params object?[] args)
    {
        var method = type.GetMethod(methodName, NonPublicStatic);
        if (method is null)
        {
            Report(string.Format("Static method {0} on type {1} not found", methodName, type.FullName));
            return default;
        }
        return Result<T>(Unwrapped(() => method.Invoke(null, args)));
    }

    public static async Task CallAsyncViaReflection(this object obj, string methodName, params object?[] args)
    {
        // Null means the method was missing, which is already logged, or returned null; either way
        // there is nothing to await. A failure stored in the task surfaces at the await, not in
        // Unwrapped.
        var task = obj.CallViaReflection<Task>(methodName, args);
        if (task is not null) await task;
    }

    public static async Task<T?> CallAsyncViaReflection<T>(this object obj, string methodName, params object?[] args)
    {
        // The method must return a Task of this very T, as tasks are not covariant: a Task of
        // string fails the cast to a Task of object.
        var task = obj.CallViaReflection<Task<T>>(methodName, args);
        return task is null ? default : await task;
    }

    // A failure inside a called method, getter or setter reaches the caller as itself, not wrapped by the runtime.
    private static object? Unwrapped(Func<object?> reach)
    {
        // Errors of the call itself, such as a wrong argument count, are not wrapped by reflection
        // and pass straight through.
        try
        {
            return reach();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the inner exception with its stack trace kept; the throw below is not
            // reached but shows the compiler that this path returns no value.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>
    /// Invoke gives null for a void method, so null becomes the default here instead of failing in
    /// the cast to a value type such as int.
    /// </summary>
    private static T? Result<T>(object? value) => value is null ? default : (T)value;

    private static TReq? Miss<TReq>(string format, string name, Type type)
    {
        Report(string.Format(format, name, typeof(TReq).FullName, type.FullName));
        return default;
    }

    /// <summary>
    /// The exception is created to be logged, not thrown.
    /// </summary>
    private static void Report(string message) => Log.Exception(new ArgumentException(message));
}
