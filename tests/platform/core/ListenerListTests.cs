/*
 * Pins down the call order of ListenerList by letting callbacks write into a journal and comparing
 * the whole sequence at the end.
 */
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests.Core;

public sealed class ListenerListTests
{
    [Fact]
    public void AuthoredEntriesRunFirstAndRemovingTakesOutEveryEqualRunTimeEntry()
    {
        var journal = new List<string>();
        void A() => journal.Add("a");
        void B() => journal.Add("b");
        var list = new ListenerList();
        list.Add(A);
        list.Bind(B);
        list.Add(B);
        list.Add(A);
        list.Invoke();
        // Takes out both run-time A entries. Removing B next drops its run-time entry but not the
        // bound one, so the second Invoke adds a single b after b, a, b, a.
        list.Remove(A);
        list.Remove(B);
        list.Invoke();
        Assert.Equal(["b", "a", "b", "a", "b"], journal);
    }

    [Fact]
    public void ACallbackThatChangesTheListDoesNotDisturbTheRunningInvocation()
    {
        var journal = new List<string>();
        var list = new ListenerList();
        void Late() => journal.Add("late");
        void First()
        {
            journal.Add("first");
            // Late is added during the first Invoke but first runs in the second, and the entry
            // added by that second call has not run when the journal is read.
            list.Add(Late);
        }
        list.Add(First);
        list.Invoke();
        list.Invoke();
        Assert.Equal(["first", "first", "late"], journal);
    }
}
