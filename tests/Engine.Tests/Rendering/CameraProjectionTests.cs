/*
 * Checks that ScreenToWorldPoint undoes WorldToScreenPoint, for perspective and orthographic
 * cameras, and what a depth of zero means for each.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Rendering;

public sealed class CameraProjectionTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenPointAtItsDepthComesBackToTheWorldPointItShows(bool orthographic)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(1f, 2f, -10f);
        cam.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(10f, 20f, 0f));
        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 3f, 1f), new Vector3(-1.5f, 0.5f, 4f) })
        {
            // The Z of the screen point carries the depth, without which the way back could not
            // pick one point on the ray. The rotated, off-centre camera keeps errors in single
            // axes from cancelling out.
            var screen = cam.WorldToScreenPoint(world);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void DepthZeroIsTheCameraItselfOrItsPlane()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var corner = new Vector3(Screen.Width, Screen.Height, 0f);
        // In perspective all view rays meet at the camera, so at depth zero even the screen corner
        // gives its position.
        Assert.Equal(cam.Transform.Position, cam.ScreenToWorldPoint(corner));

        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var p = cam.ScreenToWorldPoint(corner);
        // OrthographicSize is half the view height: the top corner lies 5 above the centre and 5 ×
        // aspect to the side, on the camera's own plane at z = -10.
        Assert.Equal(5f, p.Y, 3);
        Assert.Equal(5f * cam.Aspect, p.X, 3);
        Assert.Equal(-10f, p.Z, 3);
    }
}
