using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Modules;

namespace Brenvale.Debug;

/// <summary>Lower orders get earlier tabs; pages without one follow every ordered page.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DebugPageOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>The page also exists on devices that are not test devices.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DebugPageProductionAttribute : Attribute;

/// <summary>The page exists only when the module map holds <see cref="TargetType"/>, which must be a module class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DebugPageTargetAttribute : Attribute
{
    public readonly Type TargetType;

    public DebugPageTargetAttribute(Type targetType)
    {
        if (targetType is null || !targetType.IsDefined(typeof(ModuleAttribute), false))
            throw new ArgumentException(string.Format("The type {0} must be marked with the {1} attribute.", targetType, "Module"), nameof(targetType));
        TargetType = targetType;
    }
}

/// <summary>The normal colour of the page's tab; an HTML colour text that does not parse leaves the template's colours.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DebugPageTabColorAttribute : Attribute
{
    public DebugPageTabColorAttribute(byte r, byte g, byte b) => Color = new Rgba32(r, g, b, 255);

    public DebugPageTabColorAttribute(string htmlColor)
    {
        if (htmlColor is not null && RichText.TryColor(htmlColor, out var c)) Color = Rgba32.From(c);
    }

    public Rgba32? Color { get; }
}

/// <summary>Keeps page classes in the build; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DebugPagePreserveAttribute : Attribute;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Rgba32 From(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
