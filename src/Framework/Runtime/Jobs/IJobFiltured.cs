namespace Zelvanor.Jobs;

/// <summary>A subscriber that may turn a job down: a false answer vetoes its subscription.</summary>
public interface IJobFiltured
{
    bool IsSuitableForJob(IJob job);
}
