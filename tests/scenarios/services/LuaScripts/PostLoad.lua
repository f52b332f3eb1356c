-- Uses every service of the parents' corner and the word list's microphone, prints each outcome, and quits.
local Main = require("Main")
local Screens = require("Game.Screens")

local function waitUntil(condition)
  repeat coroutine.yield() until condition()
end

local function open(name)
  Screens.open(name)
  waitUntil(function() return Screens.current.name == name end)
  return Screens.current
end

local function use(screen, button, label)
  screen:find(button, Engine.Button).Clicked:Invoke()
  local outcome = screen:find(label, Engine.RichText)
  waitUntil(function() return not outcome.Value:find("…") and outcome.Value ~= "Sent" end)
  print(("outcome of %s: %s"):format(button, outcome.Value))
end

local visit = coroutine.wrap(function()
  waitUntil(function() return Screens.current end)
  local screen = open("ParentsCorner")
  waitUntil(function() return screen:find("Gate", Engine.AudioSource).IsPlaying end)
  local first, second = screen:find("Question", Engine.RichText).Value:match("(%d+)%+(%d+)")
  for digit in tostring(first + second):gmatch("%d") do screen:find("Key" .. digit, Engine.Button).Clicked:Invoke() end

  for service in ("screenshot share login download upload message"):gmatch("%a+") do use(screen, service, service .. "/Outcome") end
  use(open("WordList"), "Say", "Status")

  Engine.Application.Quit()
  waitUntil(function() return false end)
end)

local update = Main.Update
function Main.Update(dt)
  update(dt)
  visit()
end
