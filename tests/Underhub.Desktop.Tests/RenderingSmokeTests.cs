using Underhub.Desktop.Rendering;
using Xunit.Abstractions;

namespace Underhub.Desktop.Tests;

/// <summary>
/// Opens a real window, so it only runs where there is a display (CI runs it under xvfb-run from
/// .ci/smoke); elsewhere it is skipped.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderingSmokeTests
{
    private readonly ITestOutputHelper output;

    public RenderingSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [WindowFact]
    public void DemoFrameShowsLitSceneAndInterfaceWithoutAllocating()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-smoke-" + Guid.NewGuid().ToString("N"));
        string screenshot = Path.Combine(folder, "demo.png");
        try
        {
            var report = RenderingDemo.Run(new RenderingDemoOptions(SceneFrames: 90, BareFrames: 30, ScreenshotPath: screenshot));
            output.WriteLine(
                $"scene median {report.SceneMedianFrameMs:F2} ms (p95 {report.SceneP95FrameMs:F2}), bare median {report.BareMedianFrameMs:F2} ms (p95 {report.BareP95FrameMs:F2}), "
                + $"{report.ShapesPerFrame} shapes, {report.AllocatedBytesPerSceneFrame:F1} B allocated per frame, "
                + $"system font {report.UsesSystemFont}");

            Assert.True(File.Exists(screenshot), $"no screenshot at {screenshot}");
            var picture = Picture.Load(screenshot);
            Assert.Equal((RenderingDemo.WindowWidth, RenderingDemo.WindowHeight), (picture.Width, picture.Height));

            // The middle of the window is the 3D scene only. Lit faces in their own colours and the
            // fog give it thousands of shades; instances drawn without their colours leave a few
            // dozen, a scene that did not draw leaves one.
            int sceneShades = picture.DistinctColors(x0: 300, y0: 200, x1: 980, y1: 520);
            Assert.True(sceneShades > 200, $"only {sceneShades} distinct colours in the scene area");

            // The icon tray along the bottom: many colours from the icons and their filtered edges.
            int trayShades = picture.DistinctColors(x0: 80, y0: 620, x1: 1200, y1: 700);
            output.WriteLine($"{sceneShades} colours in the scene area, {trayShades} in the icon tray");
            Assert.True(trayShades > 48, $"only {trayShades} distinct colours in the icon tray");

            Assert.True(report.AllocatedBytesPerSceneFrame == 0, $"{report.AllocatedBytesPerSceneFrame:F1} bytes allocated per frame");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
