// Window tests share one collection ("Window", not run in parallel with any other): the software
// renderer takes several cores per window. Everything else runs in parallel collections, one world
// per test on its thread.
