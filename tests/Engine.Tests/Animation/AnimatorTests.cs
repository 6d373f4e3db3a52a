/*
 * Checks the animator's named parameters (booleans, floats, integers and triggers) and its clock.
 * Parameters are set and read back directly on a component in a scene, with no frames run. The
 * clock test needs a HeadlessHost, since time moves on only as the host runs frames.
 */
using System.Globalization;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;

namespace Shopfloor.Engine.Tests.Animation;

/// <summary>
/// Parameters are looked up by the text of their name, case included, and belong to one animator.
/// </summary>
public class AnimatorTests
{
    [Fact]
    public void Parameters_read_back_and_absent_ones_are_false_or_zero()
    {
        using var scene = new Scene();
        var animator = scene.Create<Animator>("Player");
        Assert.False(animator.GetBool("Running"));
        Assert.Equal(0f, animator.GetFloat("X axis"));

        animator.SetBool("Running", true);
        animator.SetFloat("X axis", -0.25f);
        animator.SetTrigger("Attack");
        Assert.True(animator.GetBool("Running"));
        Assert.False(animator.GetBool("CarryRun"));
        Assert.Equal(-0.25f, animator.GetFloat("X axis"));
        Assert.True(animator.ConsumeTrigger("Attack"));
        // Consuming a trigger clears it, so one SetTrigger is answered with true once.
        Assert.False(animator.ConsumeTrigger("Attack"));
    }

    [Fact]
    public void Many_parameters_keep_their_own_values_whatever_string_names_them()
    {
        using var scene = new Scene();
        var animator = scene.Create<Animator>("Costumer");
        for (int i = 0; i < 11; i++)
        {
            animator.SetBool($"Flag {i}", i % 2 == 0);
            animator.SetFloat($"Blend {i}", i * 0.5f);
            animator.SetInteger($"Count {i}", -i);
        }
        // Flag 3 was set to false in the loop, as 3 is odd. Setting it through a separate string
        // object must overwrite that entry rather than add a second one, which is why the check
        // below makes an exception for 3.
        animator.SetBool(new string("Flag 3".ToCharArray()), true);
        for (int i = 0; i < 11; i++)
        {
            // Names built afresh: equal text, another string.
            Assert.Equal(i % 2 == 0 || i == 3, animator.GetBool(string.Concat("Flag ", i.ToString(CultureInfo.InvariantCulture))));
            Assert.Equal(i * 0.5f, animator.GetFloat(string.Concat("Blend ", i.ToString(CultureInfo.InvariantCulture))));
            Assert.Equal(-i, animator.GetInteger(string.Concat("Count ", i.ToString(CultureInfo.InvariantCulture))));
        }
        Assert.False(animator.GetBool("Flag 11"));
        Assert.False(animator.GetBool("flag 0"));
    }

    [Fact]
    public void Copies_have_their_own_parameters()
    {
        using var scene = new Scene();
        var original = scene.Create<Animator>("Costumer");
        original.SetBool("Walking", true);
        // The copy is made after Walking was set on the original, so the last assertion shows that
        // parameter values are not carried over by Instantiate, besides the two not sharing a
        // store.
        var copy = scene.Instantiate(original.SceneObject).GetComponent<Animator>()!;
        copy.SetBool("Think", true);
        Assert.False(original.GetBool("Think"));
        Assert.False(copy.GetBool("Walking"));
    }

    [Fact]
    public void Time_advances_by_frame_time_times_speed()
    {
        using var scene = new Scene();
        var animator = scene.Create<Animator>("Player");
        var host = new HeadlessHost(scene, 0.1f);
        host.Run(5);
        Assert.Equal(0.5f, animator.Time, 4);
        // The new speed applies to later frames and leaves the time gathered so far alone: 5 * 0.1
        // = 0.5, then 4 * 0.1 * 0.5 = 0.2 more, which makes 0.7.
        animator.Speed = 0.5f;
        host.Run(4);
        Assert.Equal(0.7f, animator.Time, 4);
    }
}
