/*
 * Keeps one value as an object beside an index that records which constructor ran. Both Match
 * overloads switch on that index, cast the value back and run the matching delegate; Is and As
 * ignore it and test the stored value's runtime type.
 */
namespace Brenvale.Framework.Utilities.OneOf;

/// <summary>Holds either a <typeparamref name="T1"/> or a <typeparamref name="T2"/>; a default value holds nothing.</summary>
public readonly struct OneOf<T1, T2>
{
    private readonly object? _value;
    /// <summary>
    /// Stays 0 in a default instance, since no constructor ran, and that sends Match to its
    /// throwing branch.
    /// </summary>
    private readonly int _index;

    public OneOf(T1 value)
    {
        _value = value ?? throw new ArgumentNullException(nameof(value));
        _index = 1;
    }

    public OneOf(T2 value)
    {
        _value = value ?? throw new ArgumentNullException(nameof(value));
        _index = 2;
    }

    /// <summary>
    /// A base class or interface of the stored value also answers true; a default instance answers
    /// false.
    /// </summary>
    public bool Is<T>() => _value is T;

    public T As<T>() => _value is T typed ? typed : throw new InvalidOperationException("Value is not of type " + typeof(T).Name + ".");

    public void Match(Action<T1> case1, Action<T2> case2)
    {
        ArgumentNullException.ThrowIfNull(case1);
        ArgumentNullException.ThrowIfNull(case2);
        switch (_index)
        {
            case 1: case1((T1)_value!); break;
            case 2: case2((T2)_value!); break;
            default: throw new InvalidOperationException("Invalid OneOf state.");
        }
    }

    public TResult Match<TResult>(Func<T1, TResult> case1, Func<T2, TResult> case2)
    {
        ArgumentNullException.ThrowIfNull(case1);
        ArgumentNullException.ThrowIfNull(case2);
        return _index switch
        {
            1 => case1((T1)_value!),
            2 => case2((T2)_value!),
            _ => throw new InvalidOperationException("Invalid OneOf state."),
        };
    }

    public override string ToString() => _value?.ToString() ?? "null";
}
