-- The message handler for xpcall: the error in words, and the traceback from where it was raised. A script may raise a
-- table, nil, or an object whose __tostring fails in turn; the log and the way home want text all the same.
local function words(problem)
  if type(problem) == "string" then return problem end
  local told, text = pcall(tostring, problem)
  if told then return text end
  return ("(a %s whose __tostring failed: %s)"):format(type(problem), type(text) == "string" and text or type(text))
end

return function(problem)
  -- Level 1 is this function: the traceback begins where the error was raised.
  return debug.traceback(words(problem), 2)
end
