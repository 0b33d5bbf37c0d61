namespace Ember.Services;

/// <summary>A modal opened by a presenter; the service closes it when it is done with it.</summary>
public interface IServiceModal
{
    /// <summary>Takes the modal off the screen. Called once; the presenter must not call back afterwards.</summary>
    void Close();
}
