namespace Enums;

/// <summary>How a localized label rewrites the letter case of its text.</summary>
public enum TextCaseStyle { None = 0, LowerCase = 1, UpperCase = 2, SmallCaps = 3, CamelCase = 4, CapitalFirst = 5 }
