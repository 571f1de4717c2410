// The window and sound-device tests measure real time; run side by side they disturb each other's timing.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
