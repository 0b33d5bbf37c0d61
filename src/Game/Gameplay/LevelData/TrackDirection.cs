/// <summary>Which way a mover goes along its track.</summary>
public enum TrackDirection
{
    Forward = 0,
    Backward = 1,
}
