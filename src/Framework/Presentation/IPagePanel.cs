/// <summary>What the shared page switching (<see cref="PageSet"/>) needs of a panel of either page manager.</summary>
internal interface IPagePanel
{
    /// <summary>A frozen panel is left alone by page changes.</summary>
    bool Frozen { get; set; }

    void SetVisible(bool visible, bool immediate);
}
