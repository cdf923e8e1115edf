namespace Brenvale.Engine;

public static class Prefs
{
    public static void Save() { }
}
