/*
 * Checks a first-in, first-out queue that holds an element at most once and lets elements leave
 * before their turn.
 */
namespace Game.Tests.framework;

public class QueueListTests
{
    [Fact]
    public void A_queue_refuses_an_element_already_queued_and_gives_none_when_empty()
    {
        var queue = new QueueList<string>();

        queue.AddToQueue("a");
        queue.AddToQueue("b");
        // The second "a" is dropped and does not move the first one back, so "a" still comes out
        // first, and only once.
        queue.AddToQueue("a");

        Assert.Equal("a", queue.GetElementFromQueue());
        Assert.Equal("b", queue.GetElementFromQueue());
        Assert.True(queue.IsQueueEmpty);
        Assert.Null(queue.GetElementFromQueue());
    }

    [Fact]
    public void An_element_leaving_early_keeps_the_others_in_order()
    {
        var queue = new QueueList<int>();
        queue.AddToQueue(1);
        queue.AddToQueue(2);
        queue.AddToQueue(3);

        queue.RemoveFromQueue(2);
        // 9 was never queued; removing it must neither throw nor disturb the rest.
        queue.RemoveFromQueue(9);

        Assert.Equal(1, queue.GetElementFromQueue());
        Assert.Equal(3, queue.GetElementFromQueue());
        Assert.True(queue.IsQueueEmpty);
    }

    [Fact]
    public void An_element_taken_out_can_be_queued_again()
    {
        var queue = new QueueList<string>();
        queue.AddToQueue("target");
        // Taking an element out also ends the refusal of duplicates for it.
        queue.GetElementFromQueue();

        queue.AddToQueue("target");

        Assert.False(queue.IsQueueEmpty);
    }
}
