/*
 * Compares the name-to-hash wrappers with fixed numbers, so a changed hash function fails here
 * even if the wrappers still agree with each other.
 */
namespace Game.Tests.framework;

public class PropertyCacheTests
{
    [Fact]
    public void Property_caches_hold_the_stable_hash_of_their_names()
    {
        var color = new MaterialPropertyIDCach("_Color");
        int colorId = color;
        int walking = new AnimationPropertyCach("walking");

        Assert.Equal(356840113, color.ID);
        Assert.Equal(356840113, colorId);
        Assert.Equal(268466872, walking);
    }

    [Fact]
    public void An_animator_parameter_is_hashed_on_first_use_and_keeps_that_hash_until_hashed_again()
    {
        var parameter = new AnimatorPropertyHash { propertyName = "Showing" };
        Assert.False(parameter.hashed);

        Assert.Equal(-957966308, parameter.PropertyHash);
        Assert.True(parameter.hashed);

        // Changing the name does not drop the cached hash. Code that renames a parameter must call
        // Hash(), or PropertyHash keeps answering for the old name.
        parameter.propertyName = "Speed";
        Assert.Equal(-957966308, parameter.PropertyHash);
        parameter.Hash();
        Assert.Equal(174817312, parameter.PropertyHash);
    }
}
