namespace Ember.Services;

/// <summary>The rewarded-video modal.</summary>
public interface IVideoModal : IServiceModal
{
    /// <summary>Moves the progress bar; 0 at the start, 1 at the end of the video.</summary>
    void SetProgress(float fraction);
}
