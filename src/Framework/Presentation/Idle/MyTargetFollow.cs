/// <summary>Marks an object for following; it has no behaviour of its own.</summary>
public class MyTargetFollow : Ember.Script
{
}
