/*
 * Loads the presenter demo as a scene and runs it until a modal layer opens, then checks that the
 * interface presenter is in use, one toast is showing and no error was recorded.
 */
using CrystalRail.App.Demo;
using CrystalRail.Tests.Services;
using Ember;
using Ember.Interface;
using Ember.Services;
using Ember.Services.Presenter;

namespace CrystalRail.Tests.Demo;

public sealed class PresenterDemoTests : ServiceTest
{
    [Fact]
    public void TheDemoOpensTheVideoOnceOneIsLoaded()
    {
        SceneLoader.Register("Demo.Services", PresenterDemo.Build);
        SceneLoader.Load("Demo.Services");

        Assert.True(Host.RunUntil(() => ModalLayer.IsOpen, 300));
        Assert.IsType<InterfaceServicePresenter>(PlatformServices.Presenter);
        Assert.Equal(1, InterfaceServicePresenter.Overlay.ToastCount);
        Assert.Empty(Errors);
    }
}
