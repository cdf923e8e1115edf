// TEMPORARY until the engine lands. Not committed.
using Brenvale.Engine;
namespace Brenvale.Framework.Utilities;
/// <summary>
/// Gives 0 for every input and never touches the camera.
/// </summary>
public static class CameraExtensions { public static float TranslatePixelsToWorldUnits(Camera camera, float pixels, float screenHeight) => 0; }
/// <summary>
/// Like the camera version, 0 whatever the canvas.
/// </summary>
public static class UiRectExtensions { public static float TranslatePixelsToRectUnits(Canvas canvas, float pixels, float screenHeight) => 0; }
