-- The first script to run. There are no timers yet, and no screen.

-- Lessons make many small values that die within a frame, which is what this collector is good at.
collectgarbage("generational")
