using Varnok.Engine.Web;

namespace Varnok.Engine.Tests.Web;

/// <summary>A runtime with the web requests system, stepped until requests are done.</summary>
internal static class WebRig
{
    public const float Frame = 1f / 60;

    public static Runtime NewRuntime(WebSettings? settings = null, WorkerDelivery delivery = WorkerDelivery.NextFrame, string? dataDir = null)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
        rt.AddSystem(new WebRequests(settings ?? new WebSettings(), delivery));
        return rt;
    }

    public static WebRequests Web(this Runtime rt) => rt.RequireSystem<WebRequests>();

    /// <summary>Steps frames until <paramref name="request"/> is done; returns how many frames that took.</summary>
    public static int StepUntilDone(Runtime rt, WebRequest request, int maxFrames = 2000)
    {
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            rt.Step(Frame);
            if (request.IsDone)
            {
                return frames;
            }

            if (rt.Web().Delivery == WorkerDelivery.AsSoonAsDone)
            {
                Thread.Sleep(2);
            }
        }

        throw new Xunit.Sdk.XunitException($"{request} is still not done after {maxFrames} frames.");
    }
}
